using Vexmoor.Effects;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Level;

/// <summary>
/// Every hidden room the shipped scenes cover, in its real scene file: the cover stands over a
/// false wall (or draws one of its own), so the room cannot be seen from outside, and every light
/// inside is out while it is closed.
/// </summary>
public class HiddenRoomSceneTests : EngineTestBase
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-hidden-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        EngineModules.ShutdownAll();
        SceneFiles.ResetForTests();
        base.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>The scenes whose files place a cover.</summary>
    public static TheoryData<string> CoveredScenes()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(DataPaths.Content("scenes"), "*.scene").Order(StringComparer.Ordinal))
            if (File.ReadAllText(path).Contains("object OcclussionSprite ", StringComparison.Ordinal))
                data.Add(Path.GetFileNameWithoutExtension(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(CoveredScenes))]
    public void A_covered_room_is_hidden_behind_a_false_wall_with_its_lights_out(string scene)
    {
        Preferences.Use(new FilePreferencesStore(_dataDir));
        SceneFiles.ResetForTests();
        EngineModules.InitialiseAll(new HostContext(HostKind.Headless, true, _dataDir), typeof(SceneFiles).Assembly, typeof(Vexmoor.Program).Assembly);
        Assert.NotNull(SceneManager.LoadSceneNow(scene));
        Engine.StepSeconds(1f);

        var covers = SceneObject.FindObjectsOfType<OcclussionSprite>();
        Assert.NotEmpty(covers);
        foreach (var cover in covers)
        {
            var at = cover.Transform.Position;
            bool drawsOwn = cover._spriteRenderer?.Sprite != null;
            Assert.True(drawsOwn || cover.CoverTiles != null, $"the cover at {at} stands over no false wall: the room behind it shows");
            Assert.Equal(1f, cover.Alpha, 3);
            foreach (var light in cover._lights)
                Assert.True(light.Light2D.Color.A < 0.001f, $"the light at {light.Light2D.Transform.Position} behind the cover at {at} is on while the room is closed");
        }
    }
}
