using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.UI;

namespace Vexmoor.Tests.Flow;

/// <summary>
/// The HUD's test set-up plus the start-up and story templates, and the real scene files of the
/// start-up screens: every level name still loads an empty scene unless a test asks for its file.
/// </summary>
public abstract class FlowTestBase : HudTestBase
{
    protected FlowTestBase()
    {
        SceneRegistryTemplates.Register();
        // The title's parade is of enemies.
        Vexmoor.Enemies.EnemyTemplates.Register();
        FlowTemplates.Register();
        SceneFiles.Initialise(key => Sprites.TryGet(key, out _));
        SceneManager.SceneLoaded.Subscribe(Count);
    }

    /// <summary>Loads the scene file <paramref name="name"/> at once, in place of a test's empty scene of that name; it must build without a fault.</summary>
    protected static void LoadSceneFile(string name)
    {
        var builders = SceneManager.SnapshotBuilders();
        builders.Remove(name);
        SceneManager.RestoreBuilders(builders);
        SceneManager.LoadSceneNow(name);
        Assert.NotEqual(name, SceneFiles.LastFailed);
    }

    /// <summary>How often each scene has loaded since the test began.</summary>
    protected readonly Dictionary<string, int> Loads = new();

    private void Count(Scene scene, LoadSceneMode mode) => Loads[scene.Name] = Loads.GetValueOrDefault(scene.Name) + 1;

    public override void Dispose()
    {
        SceneManager.SceneLoaded.Unsubscribe(Count);
        base.Dispose();
    }
}
