using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// Flips through a wand shot's frames and colours the shot's light with the wand's colour. The
/// frames come from the wand; a wand without frames of its own uses the shot sheet drawn for its
/// place in the catalogue ("WizardSprites/shot1", or "shot1_charged" on the charged shot).
/// </summary>
public class ProjectileAnimatorController : Component
{
    public const string SHEET_FOLDER = "WizardSprites/";
    public const string SHEET_PREFIX = "shot";
    public const string CHARGED_SUFFIX = "_charged";

    /// <summary>Frames a second.</summary>
    public float FPS = 12f;
    public SpriteRenderer? SpriteRenderer;
    /// <summary>The current wand's shot frames.</summary>
    public Sprite[] Sprites = Array.Empty<Sprite>();
    /// <summary>The shot's light; its colour is the wand's colour.</summary>
    public Light2D? Light2D;
    /// <summary>Set on the charged shot: it uses the charged frames of the wand's sheet.</summary>
    public bool ChargedFrames;

    private int _index;
    private float _nextFrameAt;

    private static readonly Dictionary<int, Sprite[]> _sheetFrames = new();
    private static readonly Dictionary<int, Sprite[]> _chargedSheetFrames = new();

    protected override void Awake() => SpriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>Every flight starts at the first frame, shown at once (a pooled shot flies many times).</summary>
    protected override void OnEnable()
    {
        _index = 0;
        _nextFrameAt = Time.GameTime;
    }

    // Timed here rather than by a repeating call: a pooled shot is switched off and on again for
    // every flight, and a call scheduled anew each time would cost memory per shot.
    protected override void Update()
    {
        if (FPS <= 0f || Time.GameTime + 1e-5f < _nextFrameAt) return;
        _nextFrameAt += 1f / FPS;
        NextFrame();
    }

    public void Setup(Wand wand)
    {
        Sprites = FramesFor(wand, ChargedFrames);
        if (Light2D != null) Light2D.Color = wand.Color;
    }

    /// <summary>The light's colour (the wand's colour), white when the shot has no light.</summary>
    public Color LightColor => Light2D?.Color ?? Color.White;

    /// <summary>Shows frame <c>_index</c> and moves on, wrapping; a paused game holds the frame.</summary>
    private void NextFrame()
    {
        if (Sprites.Length == 0 || SpriteRenderer == null || PauseController.Paused) return;
        if (_index >= Sprites.Length) _index = 0;
        SpriteRenderer.Sprite = Sprites[_index];
        _index = (_index + 1) % Sprites.Length;
    }

    private static Sprite[] FramesFor(Wand wand, bool charged)
    {
        if (!charged && wand.Projectile.Length > 0) return wand.Projectile;
        int number = CatalogueNumber(wand);
        // Keyed by the sheet's number, not its path: a shot is set up on every press, and building
        // the path each time would cost memory per shot.
        var cache = charged ? _chargedSheetFrames : _sheetFrames;
        if (cache.TryGetValue(number, out var frames)) return frames;
        string path = SHEET_FOLDER + SHEET_PREFIX + number + (charged ? CHARGED_SUFFIX : "");
        frames = Platform.Graphics.Sprites.HasSheet(path) ? Platform.Graphics.Sprites.LoadSheet(path).ToArray() : Array.Empty<Sprite>();
        // Sheets are loaded once at start-up, so an empty answer is cached only when the art is there.
        if (frames.Length > 0) cache[number] = frames;
        return frames;
    }

    /// <summary>The wand's place in the scene's catalogue, counted from 1 (1 when it is not there).</summary>
    private static int CatalogueNumber(Wand wand)
    {
        if (WandManager.instance is { IsDestroyed: false } manager)
        {
            int i = Array.IndexOf(manager.Wands, wand);
            if (i >= 0) return i + 1;
        }
        return WizardManager.CurrentWandIndex + 1;
    }
}
