using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// The wizard's looks. One state machine plays frames named "1", "2", …; after every animation
/// step this component puts the same-named frame of the worn costume's sheet on the body and of
/// the held wand's sheet on the wand, choosing the attack sheets for a moment after each shot and
/// while charging or dashing, and the slam pose while slamming. It also keeps the staff's glow,
/// light and the charge effects at the tip of the staff as drawn in the frame shown, tints them
/// with the wand's colour, and shows the little mana bar over the wizard while mana refills.
/// </summary>
public class WizardAnimatorController : Component
{
    public const string SPRITE_FOLDER = "WizardSprites/";
    public const string ATTACK_SUFFIX = "_attack";
    public const string SLAM_SUFFIX = "_slam";

    /// <summary>The art's name for the staff's tip on every frame.</summary>
    public const string TIP_POINT = "tip";

    /// <summary>Seconds the attack pose holds after a shot.</summary>
    public const float ATTACK_POSE_TIME = 0.35f;

    /// <summary>A full bar fades out over half a second.</summary>
    public const float MANA_BAR_FADE_RATE = 2f;
    public const float MANA_BAR_FIRST_FADE = 0.1f;

    /// <summary>Strength of the staff light where the level sets none.</summary>
    public const float DEFAULT_STAFF_LIGHT_ALPHA = 1f;

    /// <summary>The costume sheet name the sheets were loaded for.</summary>
    public string _loadedSpriteSheetName = "";

    public Dictionary<string, Sprite> _spriteSheet = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> _attackSpriteSheet = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> _wizardSlamSprite = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> _wandSheet = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> _wandAttackSheet = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> _wandSlamSprite = new(StringComparer.Ordinal);

    /// <summary>The body sprite: this object's renderer.</summary>
    public SpriteRenderer? WizardSpriteRenderer;

    /// <summary>The wand sprite, drawn over the body.</summary>
    public SpriteRenderer? WandSpriteRenderer;

    /// <summary>Game time of the last shot; long ago at first.</summary>
    public float _lastAttackTime = float.NegativeInfinity;

    /// <summary>Staff tip per normal frame: element n − 1 for frame n. Made from the art's tip points when left empty.</summary>
    public Transform[] StaffEndPositions = Array.Empty<Transform>();

    /// <summary>Staff tip per attack frame.</summary>
    public Transform[] AttackStaffEndPositions = Array.Empty<Transform>();

    /// <summary>Element 0 is the staff tip in the slam pose.</summary>
    public Transform[] SlamStaffEndPos = Array.Empty<Transform>();

    public ParticleSystem? StaffParticles;
    public Light2D? StaffLight;
    public WizardManaBar? ManaBar;
    public Transform? Hearts;
    public Transform? Coins;

    private WizardController? _wizard;
    private Sprite? _bodySlamPose;
    private Sprite? _wandSlamPose;
    private int _loadedCostume = -1;
    private int _loadedWand = -1;

    // The name of the frame the state machine is on. The slam pose replaces the sprite with one
    // named "1", so the frame is remembered from the last sprite the state machine put there.
    private string _frameName = "";
    private Sprite? _lastShown;
    private Tween _firstFade;

    protected override void Awake() => _wizard = GetComponentInParent<WizardController>();

    protected override void Start()
    {
        WizardController.OnWizardShoot.Subscribe(this, OnShot);
        WizardSpriteRenderer = GetComponent<SpriteRenderer>();
        LoadSpriteSheet();
        if (_wizard is not { FakeWizard: true }) SetupLightSetting();
        if (ManaBar != null) _firstFade = Tweens.Fade(ManaBar, 0f, MANA_BAR_FIRST_FADE);
    }

    private void OnShot() => _lastAttackTime = Time.GameTime;

    // ---- sheets ---------------------------------------------------------------------------------

    /// <summary>Loads the six sheets of the worn costume and held wand and tints the staff's glow with the wand.</summary>
    public void LoadSpriteSheet()
    {
        _loadedCostume = WizardManager.CurrentCostume;
        _loadedWand = WizardManager.CurrentWandIndex;
        var costume = WizardManager.CostumeSpriteName;
        var wand = WizardManager.WandSpriteName;
        Load(_spriteSheet, SPRITE_FOLDER + costume);
        Load(_attackSpriteSheet, SPRITE_FOLDER + costume + ATTACK_SUFFIX);
        _bodySlamPose = Load(_wizardSlamSprite, SPRITE_FOLDER + costume + SLAM_SUFFIX);
        Load(_wandSheet, SPRITE_FOLDER + wand);
        Load(_wandAttackSheet, SPRITE_FOLDER + wand + ATTACK_SUFFIX);
        _wandSlamPose = Load(_wandSlamSprite, SPRITE_FOLDER + wand + SLAM_SUFFIX);
        _loadedSpriteSheetName = costume;
        if (StaffParticles != null) StaffParticles.StartColor = WandColor();
        BuildStaffEndPositions();
    }

    /// <summary>Fills a map from a sheet and returns the sheet's first sprite.</summary>
    private static Sprite? Load(Dictionary<string, Sprite> map, string path)
    {
        map.Clear();
        var sprites = Sprites.LoadSheet(path);
        for (int i = 0; i < sprites.Count; i++) map[sprites[i].Name] = sprites[i];
        return sprites.Count > 0 ? sprites[0] : null;
    }

    /// <summary>
    /// The staff's tip is marked on every frame of the art; tips the template did not place are
    /// made from those marks as points on the body, so they turn and mirror with it.
    /// </summary>
    private void BuildStaffEndPositions()
    {
        if (WizardSpriteRenderer == null) return;
        if (StaffEndPositions.Length == 0) StaffEndPositions = MakeTips("StaffTip", _spriteSheet);
        if (AttackStaffEndPositions.Length == 0) AttackStaffEndPositions = MakeTips("AttackStaffTip", _attackSpriteSheet);
        if (SlamStaffEndPos.Length == 0 && _bodySlamPose != null)
            SlamStaffEndPos = new[] { MakeTip("SlamStaffTip", _bodySlamPose) };
    }

    private Transform[] MakeTips(string prefix, Dictionary<string, Sprite> sheet)
    {
        int count = 0;
        foreach (var name in sheet.Keys)
            if (int.TryParse(name, out int n) && n > count) count = n;
        var tips = new Transform[count];
        for (int n = 1; n <= count; n++)
        {
            var tip = sheet.TryGetValue(n.ToString(System.Globalization.CultureInfo.InvariantCulture), out var sprite)
                ? MakeTip(prefix + n, sprite)
                : null;
            tips[n - 1] = tip ?? Transform;
        }
        return tips;
    }

    private Transform MakeTip(string name, Sprite sprite)
    {
        var tip = new SceneObject(name, Transform);
        // The middle of the marked pixel.
        var local = sprite.Points.TryGetValue(TIP_POINT, out var px) ? sprite.PixelToLocal(px + new Vector2(0.5f, 0.5f)) : Vector2.Zero;
        tip.Transform.LocalPosition = local;
        return tip.Transform;
    }

    // ---- per frame --------------------------------------------------------------------------------

    protected override void Update() => ShowManaBar();

    protected override void LateUpdate()
    {
        if (_loadedCostume != WizardManager.CurrentCostume || _loadedWand != WizardManager.CurrentWandIndex) LoadSpriteSheet();
        if (WizardSpriteRenderer != null)
        {
            var shown = WizardSpriteRenderer.Sprite;
            if (shown != null && !ReferenceEquals(shown, _lastShown)) _frameName = shown.Name;
            var body = GetTheSprite();
            if (body != null) WizardSpriteRenderer.Sprite = body;
            _lastShown = WizardSpriteRenderer.Sprite;
        }
        if (WandSpriteRenderer != null)
        {
            var wand = GetTheWandSprite();
            if (wand != null) WandSpriteRenderer.Sprite = wand;
        }
        PositionStaffParticles();
    }

    /// <summary>The body sprite for now: the slam pose, else the shown frame from the attack or normal sheet.</summary>
    public Sprite? GetTheSprite() => Pick(_bodySlamPose, _attackSpriteSheet, _spriteSheet);

    /// <summary>The wand sprite for now, by the same rule, keyed by the body's frame.</summary>
    public Sprite? GetTheWandSprite() => Pick(_wandSlamPose, _wandAttackSheet, _wandSheet);

    private Sprite? Pick(Sprite? slamPose, Dictionary<string, Sprite> attack, Dictionary<string, Sprite> normal)
    {
        if (IsSlamming()) return slamPose;
        var name = CurrentFrameName;
        if (name.Length == 0) return null;
        return (Attacking() ? attack : normal).GetValueOrDefault(name);
    }

    private string CurrentFrameName
    {
        get
        {
            var shown = WizardSpriteRenderer?.Sprite;
            if (shown != null && !ReferenceEquals(shown, _lastShown)) return shown.Name;
            return _frameName;
        }
    }

    /// <summary>The wizard dashes, charges a shot, or shot less than 0.35 s ago.</summary>
    public bool Attacking() =>
        _wizard is { IsDashing: true } or { IsChargingShot: true } || Time.GameTime - _lastAttackTime < ATTACK_POSE_TIME;

    public bool IsSlamming() => _wizard is { IsSlamming: true };

    /// <summary>Where the staff's tip is in the frame shown, in the world.</summary>
    public Vector2 GetStaffEndPosition()
    {
        if (IsSlamming()) return TipOr(SlamStaffEndPos, 0);
        if (!int.TryParse(CurrentFrameName, out int n)) return Transform.Position;
        return TipOr(Attacking() ? AttackStaffEndPositions : StaffEndPositions, n - 1);
    }

    private Vector2 TipOr(Transform[] tips, int index) =>
        index >= 0 && index < tips.Length && tips[index] is { } tip ? tip.Position : Transform.Position;

    /// <summary>The staff's glow, its light and the wizard's charge effects follow the tip.</summary>
    public void PositionStaffParticles()
    {
        var tip = GetStaffEndPosition();
        if (StaffParticles != null) StaffParticles.Transform.Position = tip;
        // The light usually rides on the glow; one placed on its own is moved too.
        if (StaffLight != null && (StaffParticles == null || !StaffLight.Transform.IsChildOf(StaffParticles.Transform)))
            StaffLight.Transform.Position = tip;
        if (_wizard == null) return;
        if (_wizard.ChargeShotParticles != null) _wizard.ChargeShotParticles.Transform.Position = tip;
        if (_wizard.ChargeReadyParticles != null) _wizard.ChargeReadyParticles.Transform.Position = tip;
        if (_wizard.ChargeShotFiredParticles != null) _wizard.ChargeShotFiredParticles.Transform.Position = tip;
    }

    /// <summary>The staff's light shines in the wand's colour at the strength the level sets.</summary>
    public void SetupLightSetting()
    {
        if (StaffLight != null) StaffLight.Color = WandColor().WithAlpha(Effects.VXLightingController.StaffLightAlpha(DEFAULT_STAFF_LIGHT_ALPHA));
    }

    private static Color WandColor() => WizardController.CurrentWand().Color;

    // ---- mana bar ---------------------------------------------------------------------------------

    /// <summary>Shows the bar at once while mana refills and lets it fade once full; keeps it readable when the wizard faces left.</summary>
    public void ShowManaBar()
    {
        if (ManaBar == null) return;
        float sign = Transform.LossyScale.X < 0f ? -1f : 1f;
        var barScale = ManaBar.Transform.LocalScale;
        var upright = new Vector2(sign, barScale.Y);
        ManaBar.Transform.LocalScale = upright;
        if (Hearts != null) Hearts.LocalScale = upright;
        if (Coins != null) Coins.LocalScale = upright;

        float fraction = ManaController.Instance is { IsDestroyed: false } mana ? mana.CurrentManaPercentage : 1f;
        if (fraction != 1f)
        {
            _firstFade.Kill();
            ManaBar.Alpha = 1f;
        }
        else
        {
            ManaBar.Alpha -= MANA_BAR_FADE_RATE * Time.DeltaTime;
        }
        ManaBar.FillAmount = fraction;
    }
}
