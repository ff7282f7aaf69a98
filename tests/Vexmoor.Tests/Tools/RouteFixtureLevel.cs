using System.Globalization;
using System.Text;
using Vexmoor.Core;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Routes;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Tools;

/// <summary>
/// A one-screen level for the route tools, written to a scene folder of its own: a floor from the
/// spawn to an exit door with a pit between (a kill zone at its bottom) and a checkpoint before
/// it. Optional actors stand in for what the combat work will bring: one hurts the wizard, one
/// hands it a coin and one, tagged as an enemy, vanishes, each on a given frame.
/// </summary>
internal sealed class RouteFixtureLevel : IDisposable
{
    public const string SCENE = "RouteFixture";
    public const int WIDTH = 26;
    public const int HEIGHT = 8;
    /// <summary>The floor's top: where the wizard stands.</summary>
    public const float FLOOR = 2f;
    public const float SPAWN_X = 2f;
    public const float CHECKPOINT_X = 5f;
    public const float DOOR_X = 22f;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("vexmoor-route-fixture-");

    public RouteFixtureLevel(int pitStart = 9, int pitWidth = 3, params (RouteTestActor.Act Act, int Frame)[] actors)
    {
        PitStart = pitStart;
        PitWidth = pitWidth;
        RouteTestActor.Register();
        SceneFiles.ResetForTests();
        SceneFiles.Directory = _dir.FullName;
        var scenes = Path.Combine(RouteScripts.RepositoryRoot(), "content", "scenes");
        File.Copy(Path.Combine(scenes, SceneFiles.TILESETS_FILE), Path.Combine(_dir.FullName, SceneFiles.TILESETS_FILE));
        // The exit door's level must exist, or the door stays shut like a door to a level not built yet.
        var exitScene = Levels.LevelSelectW01 + SceneFiles.EXTENSION;
        File.Copy(Path.Combine(scenes, exitScene), Path.Combine(_dir.FullName, exitScene));
        File.WriteAllText(Path.Combine(_dir.FullName, SCENE + SceneFiles.EXTENSION), Text(actors));
    }

    public int PitStart { get; }
    public int PitWidth { get; }

    /// <summary>Frames the wizard takes to run from x to x + tiles.</summary>
    public static int RunFrames(float tiles) => (int)MathF.Ceiling(tiles / (WizardTemplate.SPEED / 60f));

    private string Text((RouteTestActor.Act Act, int Frame)[] actors)
    {
        var s = new StringBuilder();
        s.Append("tileset W01\nlayer ground\n");
        for (int row = 0; row < HEIGHT - 2; row++) s.Append('|').Append('.', WIDTH - 2).Append("|\n");
        foreach (char c in "85")
        {
            for (int x = 0; x < WIDTH; x++) s.Append(x >= PitStart && x < PitStart + PitWidth ? '.' : c);
            s.Append('\n');
        }
        s.Append("end\n");
        string I(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);
        s.Append("object LevelKit 0 0\n");
        s.Append(I($"object SpawnPoint {SPAWN_X} {FLOOR}\n"));
        s.Append(I($"object Checkpoint {CHECKPOINT_X} {FLOOR}\n"));
        s.Append(I($"object InstakillBlock {PitStart + PitWidth / 2f} 0.5 {{\n  BoxCollider.Size = {PitWidth},1\n}}\n"));
        s.Append(I($"object Door {DOOR_X} {FLOOR} name ExitDoor {{\n  LeadsTo = {Levels.LevelSelectW01}\n}}\n"));
        for (int i = 0; i < actors.Length; i++)
            s.Append(I($"object {RouteTestActor.TEMPLATE} {1 + i} 5 name Actor{i} {{\n  RouteTestActor.Does = {actors[i].Act}\n  RouteTestActor.AtFrame = {actors[i].Frame}\n}}\n"));
        return s.ToString();
    }

    public void Dispose()
    {
        SceneFiles.ResetForTests();
        _dir.Delete(recursive: true);
    }
}

/// <summary>A stand-in for an enemy or a pickup: on its frame of the scene it hurts the wizard, gives a coin or vanishes.</summary>
public sealed class RouteTestActor : Component
{
    public const string TEMPLATE = "RouteTestActor";

    public enum Act { Hurt, GiveCoin, Vanish }

    public Act Does;
    public int AtFrame;
    private int _frames;

    public static void Register() => Templates.Register(TEMPLATE, o =>
    {
        o.Tag = RouteObserver.ENEMY_TAG;
        o.AddComponent<RouteTestActor>();
    });

    protected internal override void Update()
    {
        if (++_frames != AtFrame) return;
        switch (Does)
        {
            case Act.Hurt: WizardLife.Instance?.ApplyDamage(false); break;
            case Act.GiveCoin: GameDatamanager.AddCoins(1); break;
            default: Destroy(SceneObject); break;
        }
    }
}
