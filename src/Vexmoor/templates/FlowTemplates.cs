using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;

namespace Vexmoor.Flow;

/// <summary>
/// Registers the start-up and story templates: the splash, the privacy question, the title, the
/// town intro's captions and pieces, the choice of wizard, the end credits, and the persistent
/// store statistics.
/// </summary>
[EngineModule(ORDER)]
public static class FlowTemplates
{
    /// <summary>After the interface's templates, whose menu pieces these screens are built from.</summary>
    public const int ORDER = UiTemplates.ORDER + 10;

    public const string STORE_STATS = "SteamStatsManager";
    public const string SPLASH = "SplashScreen";
    public const string PRIVACY = "PrivacyScreen";
    public const string TITLE = "TitleScreen";
    public const string TOWN_CUTSCENE = "TownCutscene";
    public const string PATH_POINT = "CutscenePathPoint";
    public const string INTRO_MONSTER = "IntroMonster";
    public const string INTRO_PORTAL = "IntroPortal";
    public const string WIZARD_SELECT = "WizardSelectScreen";
    public const string END_CREDITS = "EndgameCredits";

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(STORE_STATS, BuildStoreStats);
        Templates.Register(SPLASH, SplashTemplate.Build);
        Templates.Register(PRIVACY, PrivacyTemplate.Build);
        Templates.Register(TITLE, TitleTemplate.Build);
        Templates.Register(UiTemplates.CUTSCENE_UI, IntroTemplates.BuildCaptions);
        Templates.Register(TOWN_CUTSCENE, IntroTemplates.BuildManager);
        Templates.Register(PATH_POINT, static o => o.AddComponent<CutscenePathPoint>());
        Templates.Register(INTRO_MONSTER, IntroTemplates.BuildMonster);
        Templates.Register(INTRO_PORTAL, IntroTemplates.BuildPortal);
        Templates.Register(WIZARD_SELECT, WizardSelectTemplate.Build);
        Templates.Register(END_CREDITS, EndgameTemplate.Build);
    }

    /// <summary>A canvas laid out on the 320×180 picture, as every screen of the start-up and the end has.</summary>
    internal static Canvas PictureCanvas(SceneObject root, int sortOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The iris of a screen that opens from black once it is ready, and closes when it leaves.</summary>
    internal static ScreenTransition CoveredIris(SceneObject root, float enter, float exit = 0.5f)
    {
        var transition = root.AddComponent<ScreenTransition>();
        transition.Style = TransitionStyle.Iris;
        transition.StartCovered = true;
        transition.EnterDuration = enter;
        transition.ExitDuration = exit;
        return transition;
    }

    private static void BuildStoreStats(SceneObject root)
    {
        var tables = StoreStatsTables.Load();
        var stats = root.AddComponent<SteamStatsManager>();
        stats.EnemyKillStats = tables.EnemyKillStats;
        stats.KillAchievements = tables.KillAchievements;
        stats.OneTimeAchievements = tables.OneTimeAchievements;
    }
}
