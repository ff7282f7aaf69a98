using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>
/// A hidden letter of the pass phrase: invisible until the wizard walks through it, then it lights
/// up in its colour with a chime and goes on glowing softly for as long as the scene lasts. One
/// letter is hidden in each of certain levels; in order they spell the phrase of the secret room.
/// Letters keep no state: each visit finds them dark again.
/// </summary>
public class SecretLetter : Component
{
    public const float SHOW_TIME = 1f;
    public const float LIGHT_ALPHA = 0.75f;
    public const float PULSE_LOW = 0.6f;
    public const float PULSE_TIME = 1f;

    public Color TargetColor = Color.FromBytes(0xFF, 0x6A, 0x5A);
    /// <summary>The letter shown, a–z; chosen by a field override in the scene.</summary>
    public string Letter = "h";
    public bool _showning;
    public SpriteRenderer? SpriteRenderer;
    public Light2D? Light2D;

    private Action? _pulseDown, _pulseUp;

    public static string LetterSprite(string letter) => "letters/" + letter.ToLowerInvariant();

    protected override void Awake()
    {
        _pulseDown = () => Pulse(PULSE_LOW, _pulseUp!);
        _pulseUp = () => Pulse(1f, _pulseDown!);
        if (SpriteRenderer != null && Sprites.TryGet(LetterSprite(Letter), out var glyph)) SpriteRenderer.Sprite = glyph;
    }

    protected override void OnEnable()
    {
        if (SpriteRenderer != null && !_showning) SpriteRenderer.Color = TargetColor.WithAlpha(0f);
        if (Light2D != null && !_showning) Light2D.Alpha = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_showning || !InteractableArea.IsPlayer(other)) return;
        GameServices.Sound?.PlaySoundFX(SFXType.SecretLetterFound, 1f);
        _showning = true;
        if (Light2D != null) Tweens.Fade(Light2D, LIGHT_ALPHA, SHOW_TIME);
        if (SpriteRenderer != null) Tweens.Fade(SpriteRenderer, 1f, SHOW_TIME).OnComplete(_pulseDown!);
    }

    private void Pulse(float to, Action then)
    {
        if (SpriteRenderer != null) Tweens.Fade(SpriteRenderer, to, PULSE_TIME).OnComplete(then);
    }

    /// <summary>The letter has been found in this visit.</summary>
    public bool Showing => _showning;
}
