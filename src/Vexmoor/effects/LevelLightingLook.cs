using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// How the game's lit scenes read, given to each scene's lighting when it loads. Figures (the
/// wizard, enemies, pickups) take at most a little more light than their art has and only a
/// trace of the glow, so next to a torch a costume keeps its colours while the wall behind it
/// glows; and a share of every level's darkness is taken back, so the play layer still reads in
/// the darkest corner. The darkness colours themselves stay the scenes' own. Only the game's
/// places get the look (every scene of the level catalogue); developer scenes keep the
/// engine's plain lighting.
/// </summary>
[EngineModule(ORDER)]
public static class LevelLightingLook
{
    public const int ORDER = 320;

    /// <summary>The most light a figure takes: its art a third brighter at most.</summary>
    public const float FIGURE_LIGHT_CAP = 1.35f;

    /// <summary>The share of a light's glow that still falls on a figure.</summary>
    public const float FIGURE_GLOW = 0.25f;

    /// <summary>The share of every scene's darkness taken back.</summary>
    public const float DARKNESS_LIFT = 0.15f;

    private static readonly SceneLoadHook _sceneLoads = new(OnSceneLoaded);

    public static void Initialise(HostContext context) => _sceneLoads.Attach();

    public static void Shutdown() => _sceneLoads.Detach();

    /// <summary>Gives a scene's lighting the game's look.</summary>
    public static void Apply(Lighting lighting)
    {
        lighting.LightCap = FIGURE_LIGHT_CAP;
        lighting.CappedGlow = FIGURE_GLOW;
        lighting.DarknessLift = DARKNESS_LIFT;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (LevelNames.Parse(scene.Name) == Levels.None) return;
        foreach (var root in scene.RootObjects)
            foreach (var lighting in root.GetComponentsInChildren<Lighting>(includeInactive: true))
                Apply(lighting);
    }
}
