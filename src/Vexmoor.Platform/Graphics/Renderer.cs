using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Anything drawn in the world: sprites, tile maps, particles, lines, parallax strips. All of
/// them share one draw order (lit before <see cref="Unlit"/>, then sorting layer, then order,
/// then creation) and one visibility test against the camera's view, which runs in both hosts
/// so that <c>OnBecameVisible</c> and <c>OnBecameInvisible</c> reach the object's components
/// even without a window.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayer = SortingLayers.DEFAULT;
    /// <summary>Order within the layer; higher draws later (on top).</summary>
    public int SortingOrder;
    /// <summary>
    /// Drawn after the light map, so dark levels never dim it: indicators over characters (the
    /// mana bar, hearts, coins) that must read anywhere. Unlit renderers draw over every lit one,
    /// in world space with the same camera and among themselves in the usual order.
    /// </summary>
    public bool Unlit;

    internal int _serial;
    internal int _registryIndex = -1;
    internal bool _visible;
    internal bool _visibleNext;
    internal int _listStamp;
    private string? _cachedLayerName;
    private int _cachedLayerIndex;
    private int _cachedLayerVersion = -1;

    /// <summary>Whether the renderer was inside the camera's view at the last visibility test (its object is in view while any of its renderers is).</summary>
    public bool IsVisible => _visible;

    /// <summary>Place of <see cref="SortingLayer"/> in the layer list.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (!ReferenceEquals(_cachedLayerName, SortingLayer) || _cachedLayerVersion != SortingLayers.Version)
            {
                _cachedLayerName = SortingLayer;
                _cachedLayerIndex = SortingLayers.IndexOf(SortingLayer);
                _cachedLayerVersion = SortingLayers.Version;
            }
            return _cachedLayerIndex;
        }
    }

    /// <summary>The material the renderer draws with (null: the default), for grouping draws by material.</summary>
    internal virtual Material? DrawMaterial => null;

    /// <summary>The world-space box that holds everything this renderer draws; false when it draws nothing.</summary>
    public abstract bool TryGetBounds(out WorldRect bounds);

    /// <summary>Draws into the game picture (window host only).</summary>
    internal abstract void Draw(ref DrawContext ctx);

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        _serial = RenderSystem.NextSerial();
        _registryIndex = -1;
        _visible = false;
    }

    protected internal override void OnEnable() => RenderSystem.Register(this);

    protected internal override void OnDisable()
    {
        RenderSystem.Unregister(this);
        // Enabled again later, it must announce itself visible again.
        _visible = false;
    }
}
