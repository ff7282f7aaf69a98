using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Camera;

/// <summary>
/// Shakes the camera on its object. Each <see cref="Shake"/> starts a shake of its own; shakes
/// that overlap add up (deciding when not to start one is the caller's business). The sum moves
/// only the drawn view (<see cref="Camera2D.ShakeOffset"/>), never the camera's own position,
/// so following is not disturbed. Runs in the camera phase on scaled time.
/// </summary>
public sealed class CameraShake : Component
{
    public const int MAX_SHAKES = 16;

    internal static readonly ActiveList<CameraShake> _active = new();

    private struct Running
    {
        public Vector2 Strength;
        public float Duration;
        public float Frequency;
        public float Elapsed;
        public Vector2 Phase;
    }

    private readonly Running[] _running = new Running[MAX_SHAKES];
    private int _count;
    private Camera2D? _camera;

    /// <summary>The summed offset of every running shake this frame.</summary>
    public Vector2 Offset { get; private set; }
    public int ActiveShakes => _count;
    public bool IsShaking => _count > 0;

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        _camera = GetComponent<Camera2D>();
        _count = 0;
        Offset = Vector2.Zero;
    }

    protected internal override void OnEnable() => _active.Add(this);

    protected internal override void OnDisable()
    {
        _active.Remove(this);
        StopAll();
    }

    /// <summary>Starts a shake; with every slot busy, the one nearest its end makes room.</summary>
    public void Shake(ShakePreset preset)
    {
        // The phase is drawn either way, so a run's random numbers do not depend on the setting.
        var phase = new Vector2(Rng.Range(0f, MathF.Tau), Rng.Range(0f, MathF.Tau));
        if (Allowed) Start(preset, phase);
    }

    /// <summary>False turns every shake off (a player who finds them uncomfortable).</summary>
    public static bool Allowed = true;

    static CameraShake() => Engine.Resetting += () => Allowed = true;

    internal void Start(ShakePreset preset, Vector2 phase)
    {
        if (preset.Duration <= 0f) return;
        int slot = _count < MAX_SHAKES ? _count++ : NearestToEnd();
        _running[slot] = new Running
        {
            Strength = preset.Strength, Duration = preset.Duration, Frequency = preset.Frequency, Elapsed = 0f, Phase = phase,
        };
    }

    public void StopAll()
    {
        _count = 0;
        Offset = Vector2.Zero;
        if (_camera != null) _camera.ShakeOffset = Vector2.Zero;
    }

    /// <summary>The offset one shake gives <paramref name="elapsed"/> seconds after it started: a swing that fades out.</summary>
    internal static Vector2 OffsetAt(Vector2 strength, float duration, float frequency, Vector2 phase, float elapsed)
    {
        if (elapsed >= duration) return Vector2.Zero;
        float fade = 1f - elapsed / duration;
        fade *= fade;
        float w = MathF.Tau * frequency * elapsed;
        // The second axis swings a little faster, so the path is not a straight line.
        return new Vector2(strength.X * fade * MathF.Sin(w + phase.X), strength.Y * fade * MathF.Sin(w * 1.17f + phase.Y));
    }

    internal void Tick(float dt)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < _count; i++)
        {
            ref var r = ref _running[i];
            r.Elapsed += dt;
            if (r.Elapsed >= r.Duration)
            {
                _running[i] = _running[--_count];
                i--;
                continue;
            }
            sum += OffsetAt(r.Strength, r.Duration, r.Frequency, r.Phase, r.Elapsed);
        }
        Offset = sum;
        _camera ??= GetComponent<Camera2D>();
        if (_camera != null) _camera.ShakeOffset = sum;
    }

    private int NearestToEnd()
    {
        int best = 0;
        float left = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float l = _running[i].Duration - _running[i].Elapsed;
            if (l < left) { left = l; best = i; }
        }
        return best;
    }
}
