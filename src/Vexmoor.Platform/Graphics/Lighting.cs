using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// The lighting of a scene. While an enabled <see cref="Lighting"/> exists, the world is drawn
/// dark (the <see cref="Darkness"/> colour, the scene's lighting profile) and lit by every enabled
/// <see cref="Light2D"/> through a light map multiplied over the picture; disabling the component
/// (or a scene without one) draws the scene unlit. Put one on the camera object of a lit scene.
/// Light adds up: where the darkness plus the lights reach full white the art shows as drawn,
/// and overlapping or strong lights brighten it further, up to twice its own colour; the part
/// beyond full white also glows over the picture in the light's colour (<see cref="Glow"/>),
/// which is what makes a torch read as a warm pool on a near-black wall.
/// </summary>
public sealed class Lighting : Component
{
    private static readonly List<Lighting> _enabled = new();

    /// <summary>
    /// What an unlit spot looks like: the picture is multiplied by this colour where no light
    /// falls. Its alpha says how far to go from no darkness (0) to the full colour (1).
    /// </summary>
    public Color Darkness = new(0.08f, 0.08f, 0.16f, 1f);

    /// <summary>How strongly light beyond full brightness glows over the picture; 0 turns the glow off.</summary>
    public float Glow = DEFAULT_GLOW;

    public const float DEFAULT_GLOW = 0.65f;

    /// <summary>
    /// How much of the darkness is taken back everywhere (0 none, 1 all of it), so that the
    /// darkest corner of a level still shows its shapes.
    /// </summary>
    public float DarknessLift;

    /// <summary>
    /// The most light that renderers on <see cref="CappedLayers"/> take: 1 shows their art as drawn,
    /// 2 (the default, the light map's whole range) caps nothing. Below 2, a figure next to a
    /// torch keeps its colours instead of burning to white while the wall behind it glows.
    /// </summary>
    public float LightCap = MAX_LIGHT;

    /// <summary>The share of the glow that reaches renderers on <see cref="CappedLayers"/> (1 all of it).</summary>
    public float CappedGlow = 1f;

    /// <summary>The sorting layers of figures whose light is capped: characters and what they pick up.</summary>
    public string[] CappedLayers = { "Pickups", "Enemies", "Player" };

    /// <summary>The brightest the light map can make art: twice its own colour.</summary>
    public const float MAX_LIGHT = 2f;

    /// <summary>True when some renderers take less light than others this frame.</summary>
    public bool CapsLight => LightCap < MAX_LIGHT || CappedGlow < 1f;

    /// <summary>The lighting of the loaded scenes, or null (unlit).</summary>
    public static Lighting? Current => _enabled.Count > 0 ? _enabled[0] : null;

    /// <summary>The light map's colour where no light falls.</summary>
    public Color AmbientColor => Color.Lerp(Color.White, Darkness.WithAlpha(1f), Darkness.A * (1f - Math.Clamp(DarknessLift, 0f, 1f)));

    private string[]? _cappedNames;
    private int _cappedVersion = -1;
    private bool[] _cappedByIndex = Array.Empty<bool>();

    /// <summary>Whether the sorting layer at <paramref name="index"/> is one of <see cref="CappedLayers"/> (looked up once per change).</summary>
    internal bool IsCapped(int index)
    {
        if (!ReferenceEquals(_cappedNames, CappedLayers) || _cappedVersion != SortingLayers.Version)
        {
            _cappedNames = CappedLayers;
            _cappedVersion = SortingLayers.Version;
            _cappedByIndex = new bool[SortingLayers.Names.Count];
            foreach (var name in CappedLayers)
            {
                int i = SortingLayers.IndexOf(name);
                if (i >= 0 && i < _cappedByIndex.Length) _cappedByIndex[i] = true;
            }
        }
        return (uint)index < (uint)_cappedByIndex.Length && _cappedByIndex[index];
    }

    /// <summary>Every light in the loaded scenes, enabled or not.</summary>
    public static Light2D[] FindAllLights() => SceneObject.FindObjectsOfType<Light2D>(includeInactive: true);

    /// <summary>Sets how much light passes through the shadows of every tile shadow caster (1 = no shadow).</summary>
    public static void SetShadowTranslucency(float translucency)
    {
        foreach (var c in SceneObject.FindObjectsOfType<TilemapShadowCaster>(includeInactive: true))
            c.ShadowTranslucency = translucency;
    }

    protected internal override void OnEnable()
    {
        if (!_enabled.Contains(this)) _enabled.Add(this);
    }

    protected internal override void OnDisable() => _enabled.Remove(this);

    internal static void ResetAll() => _enabled.Clear();
}
