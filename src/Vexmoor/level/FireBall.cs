using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A ball of fire that leaps out of lava and falls back in: up by <see cref="Target"/> easing out,
/// down easing in, in <see cref="MoveTime"/> together, once every <see cref="RepeatRate"/>. A
/// static one hangs where it is (a brazier's flame). It burns the wizard for a normal hit, ends
/// enemies and swallows coins. In worlds 1 and 2 it takes those worlds' fire colours; the light
/// follows the flame's deepest colour.
/// </summary>
public class FireBall : Component
{
    /// <summary>Offset of the top of the leap.</summary>
    public Vector2 Target = new(0f, 4f);
    /// <summary>Seconds of the leap up and down together.</summary>
    public float MoveTime = 1.2f;
    /// <summary>Seconds of a whole cycle, the wait in the lava included; at least <see cref="MoveTime"/>.</summary>
    public float RepeatRate = 3f;
    /// <summary>Seconds added to the first rest only, so that fireballs of the same beat side by side
    /// can leap one after another instead of all at once.</summary>
    public float Delay;
    public Sprite? W01Sprite;
    public Sprite? W02Sprite;
    public SpriteRenderer? SpriteRenderer;
    public ParticleSystem? ParticleSystem;
    /// <summary>The flame's colours in worlds 1 and 2: the deepest first, the hottest last.</summary>
    public Color[] W01Gradient = Array.Empty<Color>();
    public Color[] W02Gradient = Array.Empty<Color>();
    public Light2D? Light2D;
    /// <summary>The fireball does not move.</summary>
    public bool Static;

    public Vector2 _startPosition;

    private Action? _leap;
    private Action? _fall;
    private Action? _wait;

    protected override void Start()
    {
        ChooseLook();
        if (Static) return;
        _startPosition = Transform.Position;
        _leap = Leap;
        _fall = Fall;
        _wait = WaitInLava;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
        Invoke(_leap, MathF.Max(0f, RepeatRate - MoveTime) + MathF.Max(0f, Delay));
    }

    private void ChooseLook()
    {
        var world = WorldOfScene.CurrentLevel;
        if (world is not (1 or 2)) return;
        var sprite = world == 1 ? W01Sprite : W02Sprite;
        var colours = world == 1 ? W01Gradient : W02Gradient;
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (SpriteRenderer != null && sprite != null) SpriteRenderer.Sprite = sprite;
        if (colours.Length == 0) return;
        if (ParticleSystem != null) ParticleSystem.ColorOverLifetime = FlameGradient(colours);
        if (Light2D != null) Light2D.Color = colours[0].WithAlpha(Light2D.Color.A);
    }

    /// <summary>Sparks are born in the hottest colour and cool to the deepest as they fade.</summary>
    public static ColorGradient FlameGradient(Color[] colours)
    {
        var keys = new (float, Color)[colours.Length + 1];
        for (int i = 0; i < colours.Length; i++)
        {
            float t = colours.Length == 1 ? 0f : i / (float)(colours.Length - 1) * 0.8f;
            keys[i] = (t, colours[colours.Length - 1 - i]);
        }
        keys[^1] = (1f, colours[0].WithAlpha(0f));
        return new ColorGradient(keys);
    }

    /// <summary>The rest in the lava between leaps.</summary>
    private void WaitInLava() => Invoke(_leap!, MathF.Max(0f, RepeatRate - MoveTime));

    private void Leap()
    {
        GameServices.Sound?.PlaySoundFX(SFXType.DevilShoot, WizDist.DistRating(Transform, WizDist.MaxDistance));
        var leap = Tweens.Move(Transform, Transform.Position + Target, MoveTime * 0.5f).SetEase(Ease.OutQuad).OnComplete(_fall!);
        // The rest in the lava runs on through a pause; a leap due then waits for the game to go on.
        if (PauseController.Paused) leap.Pause();
    }

    private void Fall() =>
        Tweens.Move(Transform, _startPosition, MoveTime * 0.5f).SetEase(Ease.InQuad).OnComplete(_wait!);

    private void OnGamePaused() => Tweens.Pause(Transform);

    private void OnGameResumed() => Tweens.Play(Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        HazardContact.HitWizard(obj);
        HazardContact.KillEnemy(obj);
        HazardContact.VanishCoin(obj);
    }
}
