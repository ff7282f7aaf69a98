/*
 * Checks which scenes get the level lighting look. A Lighting component created while a scene is
 * being set up takes the light cap and the darkness lift in a game level or the town, and keeps
 * the plain defaults in a bench scene.
 */
using Vexmoor.Effects;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Effects;

public class LevelLightingLookTests : EngineTestBase
{
    public override void Dispose()
    {
        // Comes before the base teardown so that the look ends with the test that started it.
        LevelLightingLook.Shutdown();
        base.Dispose();
    }

    [Theory]
    [InlineData("W01L01", true)]
    [InlineData("Town", true)]
    [InlineData("GraphicsBench", false)]
    public void The_games_places_get_capped_figures_and_lifted_darkness_and_developer_scenes_do_not(string scene, bool looked)
    {
        LevelLightingLook.Initialise(HostContext.Current);
        Lighting? lighting = null;
        NewScene(scene, _ => lighting = new SceneObject("Lighting").AddComponent<Lighting>());

        Assert.NotNull(lighting);
        Assert.Equal(looked, lighting!.CapsLight);
        Assert.Equal(looked ? LevelLightingLook.DARKNESS_LIFT : 0f, lighting.DarknessLift);
        Assert.Equal(looked ? LevelLightingLook.FIGURE_LIGHT_CAP : Lighting.MAX_LIGHT, lighting.LightCap);
    }
}
