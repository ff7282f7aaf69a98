using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Keeps every enabled renderer, tells them when they enter and leave the camera's view (both
/// hosts), and draws the visible ones in order (window host). Nothing here allocates per frame:
/// the lists are reused and sorting uses a cached comparison delegate.
/// </summary>
internal static class RenderSystem
{
    private static readonly List<Renderer> _all = new();
    private static readonly List<SceneObject> _touched = new();
    private static readonly HashSet<SceneObject> _touchedSet = new(ReferenceEqualityComparer.Instance);
    private static readonly List<(SceneObject Obj, bool Visible)> _changedObjects = new();
    private static Renderer[] _drawList = new Renderer[256];
    private static int _drawCount;
    // The renderers in view that the visibility pass found, with the view they were tested
    // against, so drawing the same frame need not measure every renderer again.
    private static Renderer[] _inView = new Renderer[256];
    private static int _inViewCount;
    private static WorldRect _inViewRect;
    private static long _inViewFrame = -1;
    private static readonly List<Renderer> _lateJoiners = new();
    private static int _litCount;
    private static int _serialCounter;

    public static int NextSerial() => ++_serialCounter;

    public static IReadOnlyList<Renderer> All => _all;

    public static void Register(Renderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = _all.Count;
        _all.Add(r);
        // Switched on after this frame's visibility pass (at the end of the frame): drawn all the same.
        if (_inViewFrame == Time.FrameCount) _lateJoiners.Add(r);
    }

    public static void Unregister(Renderer r)
    {
        int i = r._registryIndex;
        if (i < 0) return;
        int last = _all.Count - 1;
        if (i != last)
        {
            _all[i] = _all[last];
            _all[i]._registryIndex = i;
        }
        _all.RemoveAt(last);
        r._registryIndex = -1;
    }

    public static void Reset()
    {
        foreach (var r in _all) r._registryIndex = -1;
        _all.Clear();
        _drawCount = 0;
        _litCount = 0;
        Array.Clear(_drawList);
        _inViewCount = 0;
        _inViewFrame = -1;
        Array.Clear(_inView);
        _lateJoiners.Clear();
    }

    /// <summary>
    /// Tests every renderer against the view and calls OnBecameVisible / OnBecameInvisible on the
    /// components of objects that came into or went out of view. An object is in view while any
    /// of its renderers is (a shot's sprite keeps it visible after its trail's last particle
    /// died). Callbacks run after the whole pass, so a component that destroys its object (a shot
    /// leaving the screen) cannot upset it.
    /// </summary>
    public static void UpdateVisibility(in WorldRect view)
    {
        _touched.Clear();
        _touchedSet.Clear();
        var drawView = DrawView(view);
        _inViewCount = 0;
        _lateJoiners.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            bool has = r.TryGetBounds(out var b);
            r._visibleNext = has && b.Overlaps(view);
            if (r._visibleNext != r._visible && _touchedSet.Add(r.SceneObject)) _touched.Add(r.SceneObject);
            if (!has || !b.Overlaps(drawView)) continue;
            if (_inViewCount == _inView.Length) Array.Resize(ref _inView, _inView.Length * 2);
            _inView[_inViewCount++] = r;
        }
        _inViewRect = drawView;
        _inViewFrame = Time.FrameCount;
        foreach (var obj in _touched)
        {
            bool before = AnyVisible(obj);
            var comps = obj.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Renderer r && r._registryIndex >= 0) r._visible = r._visibleNext;
            bool after = AnyVisible(obj);
            if (before != after) _changedObjects.Add((obj, after));
        }
        for (int i = 0; i < _changedObjects.Count; i++)
        {
            var (obj, visible) = _changedObjects[i];
            if (obj.IsDestroyed) continue;
            var comps = obj.Components;
            int count = comps.Count;
            for (int c = 0; c < count && c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.IsActiveAndEnabled) continue;
                try
                {
                    if (visible) comp.OnBecameVisible();
                    else comp.OnBecameInvisible();
                }
                catch (Exception e)
                {
                    Engine.ReportException(e, comp, visible ? "OnBecameVisible" : "OnBecameInvisible");
                }
            }
        }
        _changedObjects.Clear();
        _touched.Clear();
        _touchedSet.Clear();
    }

    private static bool AnyVisible(SceneObject obj)
    {
        // Indexing, not foreach: the list is seen through an interface, whose enumerator would allocate.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r._visible) return true;
        return false;
    }

    /// <summary>
    /// The renderers inside <paramref name="view"/> in draw order (back to front): the lit ones
    /// first, then the unlit ones (<see cref="LitCount"/> says where they start).
    /// </summary>
    public static ReadOnlySpan<Renderer> BuildDrawList(in WorldRect view)
    {
        _drawCount = 0;
        _litCount = 0;
        _listStamp++;
        if (_inViewFrame == Time.FrameCount && _inViewRect == view)
        {
            // This frame's visibility pass measured everything against this view already.
            for (int i = 0; i < _inViewCount; i++)
                if (_inView[i]._registryIndex >= 0) AddToDrawList(_inView[i]);
            foreach (var r in _lateJoiners)
                if (r._registryIndex >= 0 && r.TryGetBounds(out var late) && late.Overlaps(view)) AddToDrawList(r);
        }
        else
        {
            for (int i = 0; i < _all.Count; i++)
            {
                var r = _all[i];
                if (r.TryGetBounds(out var b) && b.Overlaps(view)) AddToDrawList(r);
            }
        }
        // A span sorted with a cached delegate: Array.Sort with an IComparer makes a new delegate of its Compare on every call.
        _drawList.AsSpan(0, _drawCount).Sort(DRAW_ORDER);
        return new ReadOnlySpan<Renderer>(_drawList, 0, _drawCount);
    }

    private static int _listStamp;

    private static void AddToDrawList(Renderer r)
    {
        // A renderer switched off and on again since the visibility pass is in both lists: once is enough.
        if (r._listStamp == _listStamp) return;
        r._listStamp = _listStamp;
        if (_drawCount == _drawList.Length) Array.Resize(ref _drawList, _drawList.Length * 2);
        _drawList[_drawCount++] = r;
        if (!r.Unlit) _litCount++;
    }

    /// <summary>What is drawn: the camera's view and a pixel round it, so nothing pops at the edge.</summary>
    public static WorldRect DrawView(in WorldRect view) => view.Expanded(1f / Sprite.PIXELS_PER_UNIT);

    /// <summary>How many of the last draw list's renderers are lit (they come first).</summary>
    public static int LitCount => _litCount;

    /// <summary>The unlit part of the last draw list, in draw order.</summary>
    public static ReadOnlySpan<Renderer> UnlitDrawList => new(_drawList, _litCount, _drawCount - _litCount);

    /// <summary>
    /// The world stage: everything lit that is in view, in order. With lighting on it goes into the
    /// light stage's scene target, marking the figures whose light is capped; the lights go over it next.
    /// </summary>
    public static void DrawWorld(FrameInfo frame)
    {
        SpriteAtlas.EnsureBuilt();
        PixelPerfectZoom.WindowWidth = frame.WindowWidth;
        PixelPerfectZoom.WindowHeight = frame.WindowHeight;
        var list = BuildDrawList(DrawView(Camera2D.CurrentViewRect));
        var lighting = LightMapRenderer.Active;
        if (lighting != null) LightMapRenderer.BeginScene(frame, RenderStages.ClearColor);
        Draw(list[.._litCount], frame, lighting is { CapsLight: true } ? lighting : null);
    }

    /// <summary>
    /// The unlit stage, after the light map: the unlit renderers of the list that the world stage
    /// built this frame, drawn with the same camera, so they show at their authored colours.
    /// </summary>
    public static void DrawUnlit(FrameInfo frame)
    {
        if (_drawCount == _litCount) return;
        Draw(UnlitDrawList, frame, null);
    }

    /// <param name="capping">the lighting whose capped layers are marked in the target's alpha, or null</param>
    private static void Draw(ReadOnlySpan<Renderer> list, FrameInfo frame, Lighting? capping)
    {
        if (list.IsEmpty) return;
        var ctx = new DrawContext(SpriteAtlas.AtlasTexture!.Gpu(), Camera2D.CurrentViewRect, Camera2D.Main?.Scale ?? 1f, frame);
        for (int i = 0; i < list.Length; i++)
        {
            if (capping != null) ctx.MarkCapped(capping.IsCapped(list[i].SortingLayerIndex));
            try { list[i].Draw(ref ctx); }
            catch (Exception e) { Engine.ReportException(e, list[i], "Draw"); }
        }
        ctx.Finish();
    }

    /// <summary>
    /// Lit before unlit, then sorting layer, then order; among equals, by material, so that a
    /// sprite in another material (an enemy's hit flash) does not split the batch of its layer
    /// into pieces; then creation, so the order is the same every frame.
    /// </summary>
    private static readonly Comparison<Renderer> DRAW_ORDER = static (a, b) =>
    {
        int c = a.Unlit.CompareTo(b.Unlit);
        if (c != 0) return c;
        c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = MaterialSerial(a).CompareTo(MaterialSerial(b));
        return c != 0 ? c : a._serial.CompareTo(b._serial);
    };

    private static int MaterialSerial(Renderer r) => r.DrawMaterial is { IsDefault: false } m ? m.Serial : 0;
}
