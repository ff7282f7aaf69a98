using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// Sets a lit scene's lighting from the level light table: the darkness of the current level,
/// the lighting switched on or off (as the player chose), and the tiles' shadows made soft. The
/// staff light and the coin lights take their strengths from the same entry. A scene that is no
/// catalogued level (a developer scene) keeps the darkness its file gives it.
/// </summary>
public class VXLightingController : Component
{
    /// <summary>How much light the tiles' shadows let through.</summary>
    public const float TILE_SHADOW_TRANSLUCENCY = 0.85f;

    /// <summary>The lighting of the scene; found in the scene when not set.</summary>
    public Lighting? LightingManager;
    public LevelLightSettings[] Settings = Array.Empty<LevelLightSettings>();

    /// <summary>The player's choice: lit scenes are drawn with their lighting.</summary>
    public static bool LightingEnabled = true;

    public bool _lastSetting = true;

    public static VXLightingController? Instance;

    private LevelLightSettings? _current;
    private bool _currentKnown;

    static VXLightingController() => Engine.Resetting += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => SetupLightSettings();

    /// <summary>The first entry that lists the current level; null for a scene no entry lists.</summary>
    public LevelLightSettings? GetLevelLightSettings()
    {
        if (_currentKnown) return _current;
        _currentKnown = true;
        var level = LevelNames.Parse(SceneManager.ActiveSceneName);
        _current = null;
        if (level == Levels.None) return null;
        foreach (var entry in Settings)
        {
            if (entry == null || !entry.Lists(level)) continue;
            _current = entry;
            break;
        }
        if (_current == null) Log.Warning($"The level light settings list no entry for {level}; it keeps its own darkness and the default light strengths.");
        return _current;
    }

    public void SetupLightSettings()
    {
        LightingManager ??= SceneObject.FindObjectOfType<Lighting>(includeInactive: true);
        LoadLightSettings();
        ToggleLighting(LightingEnabled);
        SetTileColliderShadowAplha();
    }

    public void LoadLightSettings()
    {
        if (LightingManager != null && GetLevelLightSettings() is { } settings) LightingManager.Darkness = settings.DarknessColor;
    }

    /// <summary>Switches the scene's lighting on (drawn dark and lit) or off (drawn as painted).</summary>
    public void ToggleLighting(bool on)
    {
        _lastSetting = on;
        if (LightingManager != null) LightingManager.Enabled = on;
    }

    public void SetTileColliderShadowAplha() => Lighting.SetShadowTranslucency(TILE_SHADOW_TRANSLUCENCY);

    /// <summary>The staff light's strength in this scene (full where the table says nothing).</summary>
    public static float StaffLightAlpha(float fallback) => Instance?.GetLevelLightSettings()?.StaffLightAlpha ?? fallback;

    /// <summary>The coin lights' strength in this scene, or null where a coin keeps its own.</summary>
    public static float? CoinLightAlpha() => Instance?.GetLevelLightSettings()?.CoinLightAlpha;
}
