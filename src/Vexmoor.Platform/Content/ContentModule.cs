using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Loads the game's art into the atlas at start-up (after the graphics module) and makes the
/// scene files loadable by name.
/// </summary>
[EngineModule(ORDER)]
public static class ContentModule
{
    // After graphics (100): the atlas exists before art goes into it.
    public const int ORDER = 110;

    /// <summary>Over everything else, the transitions included: these screens explain what went wrong.</summary>
    public const int OVERLAY_ORDER = 2000;

    private static bool _stages;
    private static volatile bool _artPreloaded;

    /// <summary>Reads every art file into the atlas's sprites while the host opens its window.</summary>
    public static void Preload(HostContext context)
    {
        ArtLibrary.Load(DataPaths.Content("art"));
        _artPreloaded = true;
    }

    public static void Initialise(HostContext context)
    {
        if (_artPreloaded) _artPreloaded = false;
        else ArtLibrary.Load(DataPaths.Content("art"));
        SceneFiles.Initialise(static key => Sprites.TryGet(key, out _));
        if (context.Kind == HostKind.Window && !_stages)
        {
            _stages = true;
            RenderStages.AddOverlay(OVERLAY_ORDER, false, SceneErrorCardView.Draw);
            RenderStages.AddOverlay(OVERLAY_ORDER, false, Gallery.Draw);
        }
    }
}
