using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Starts the UI: the event system runs in every host; in the window two overlay stages draw the
/// canvases, one under the retro screen pass and one above it.
/// </summary>
[EngineModule(-50)]
public static class UIModule
{
    /// <summary>Draw order of the UI among overlay stages.</summary>
    public const int OVERLAY_ORDER = 1000;

    private static bool _stagesAdded;

    public static void Initialise(HostContext context)
    {
        UIEventSystem.EnsureRegistered();
        if (context.Kind != HostKind.Window || _stagesAdded) return;
        _stagesAdded = true;
        RenderStages.AddOverlay(OVERLAY_ORDER, underScreenPass: true, f => DrawCanvases(f, under: true), AnyCanvasUnderScreenPass);
        RenderStages.AddOverlay(OVERLAY_ORDER, underScreenPass: false, f => DrawCanvases(f, under: false));
    }

    private static bool AnyCanvasUnderScreenPass()
    {
        var all = Canvas.All;
        for (int c = 0; c < all.Count; c++)
            if (all[c].UnderScreenPass && all[c].IsActiveAndEnabled) return true;
        return false;
    }

    private static void DrawCanvases(FrameInfo f, bool under)
    {
        var size = new System.Numerics.Vector2(f.WindowWidth, f.WindowHeight);
        var all = Canvas.All;
        for (int c = 0; c < all.Count; c++)
        {
            var canvas = all[c];
            if (canvas.UnderScreenPass != under || !canvas.IsActiveAndEnabled) continue;
            canvas.Layout(size);
            var list = canvas.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!e.IsDrawn || e.EffectiveAlpha <= 0f) continue;
                try { e.Draw(); }
                catch (Exception ex) { Runtime.Engine.ReportException(ex, e, "UI draw"); }
            }
        }
    }
}
