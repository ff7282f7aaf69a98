using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// An emitter of small squares or sprites. Particles are born at a rate over time and in bursts
/// for <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>), fly from the
/// object in a cone around <see cref="Angle"/>, fall with <see cref="Gravity"/>, and change colour
/// and size over their life. They live in a fixed pool of <see cref="MaxParticles"/>, so a running
/// system allocates nothing. It runs in the animation phase on scaled time.
/// Sizes are widths in world units (a sprite particle is scaled to that width).
/// </summary>
public sealed class ParticleSystem : Renderer, IPoolable
{
    internal static readonly ActiveList<ParticleSystem> _active = new();

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public int MaxParticles = 100;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public MinMax StartLifetime = new(1f);
    /// <summary>Units per second.</summary>
    public MinMax StartSpeed = new(2f);
    /// <summary>Width in units (0.0625 is one art pixel).</summary>
    public MinMax StartSize = new(0.125f);
    public Color StartColor = Color.White;
    /// <summary>Direction of the cone's axis in degrees (0 = right, 90 = up), turned with the object.</summary>
    public float Angle = 90f;
    /// <summary>Full width of the cone in degrees (360 = every direction).</summary>
    public float Spread = 30f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float ShapeRadius;
    /// <summary>
    /// When set, particles start on a visible pixel of this renderer's current sprite (as it is
    /// drawn: moved, mirrored and animated) instead of around the object, so the emission takes
    /// the shape of whatever the renderer shows.
    /// </summary>
    public SpriteRenderer? ShapeSprite;
    /// <summary>Downward acceleration in units per second² (negative rises).</summary>
    public float Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public ColorGradient? ColorOverLifetime;
    public Curve? SizeOverLifetime;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;
    /// <summary>Draw each particle as this sprite instead of a square.</summary>
    public Sprite? Sprite;
    public Material? Material;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _time;
    private float _rateAccumulator;
    private WorldRect _bounds;
    private bool _playWhenEnabled;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Still giving birth to particles (playing and within its duration).</summary>
    public bool IsEmitting => _playing && _emitting;
    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    protected internal override void Awake()
    {
        base.Awake();
        _particles = new Particle[Math.Max(0, MaxParticles)];
        _count = 0;
        _playing = _paused = _emitting = false;
        _time = _rateAccumulator = 0f;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _active.Add(this);
        if (!_playWhenEnabled) return;
        _playWhenEnabled = false;
        Play();
    }

    /// <summary>
    /// A pooled copy taken again starts empty and, if it plays on waking, plays from the start once
    /// it is switched on where it was taken (not where it waited).
    /// </summary>
    void IPoolable.ResetForReuse()
    {
        Stop(clear: true);
        _playWhenEnabled = PlayOnAwake;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _active.Remove(this);
    }

    /// <summary>Starts from the beginning of a cycle, or resumes a paused system where it was.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateAccumulator = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops giving birth; live particles fly on until they die, unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the system and its particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause() => _paused = true;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Gives birth to <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    internal void Tick(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_playing && _emitting) RunEmission(dt);
        Simulate(dt);
        // A system that played once ends by itself when its last particle dies.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void RunEmission(float dt)
    {
        float duration = MathF.Max(0.0001f, Duration);
        float from = _time;
        float to = _time + dt;
        if (to >= duration)
        {
            EmitRate(duration - from);
            EmitBursts(from, duration);
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            // Start the next cycle (a very long frame may cover several; emit each one's share).
            float rest = to - duration;
            while (rest >= duration)
            {
                EmitBursts(-1f, duration);
                EmitRate(duration);
                rest -= duration;
            }
            EmitBursts(-1f, rest);
            EmitRate(rest);
            _time = rest;
            return;
        }
        EmitRate(dt);
        EmitBursts(from, to);
        _time = to;
    }

    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f) return;
        _rateAccumulator += RateOverTime * seconds;
        int n = (int)_rateAccumulator;
        if (n <= 0) return;
        _rateAccumulator -= n;
        Emit(n);
    }

    /// <summary>Fires the bursts whose times lie in (from, to]; a <paramref name="from"/> below 0 includes time 0.</summary>
    private void EmitBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float t = burst.Time + k * burst.Interval;
                if (t > from && t <= to) Emit(burst.Count);
            }
        }
    }

    private void Spawn()
    {
        var t = Transform;
        float angle = (Angle + Rng.Range(-Spread * 0.5f, Spread * 0.5f)) * MathUtil.Deg2Rad;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        if (world) angle += t.Rotation * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = ShapeRadius > 0f ? Rng.InsideUnitCircle() * ShapeRadius : Vector2.Zero;
        if (ShapeSprite != null && TryPointOnShape(ShapeSprite, out var onShape)) offset = onShape - t.Position;
        ref var p = ref _particles[_count++];
        p.Position = world ? t.Position + offset : offset;
        p.Velocity = dir * StartSpeed.Draw();
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.0001f, StartLifetime.Draw());
        p.Size = StartSize.Draw();
        p.Color = StartColor;
        // Until the next simulation step recomputes the box, make sure it holds the newcomer.
        float m = p.Size * 2f + 0.1f;
        _bounds = _count == 1
            ? new WorldRect(p.Position.X - m, p.Position.Y - m, p.Position.X + m, p.Position.Y + m)
            : new WorldRect(MathF.Min(_bounds.MinX, p.Position.X - m), MathF.Min(_bounds.MinY, p.Position.Y - m),
                            MathF.Max(_bounds.MaxX, p.Position.X + m), MathF.Max(_bounds.MaxY, p.Position.Y + m));
    }

    /// <summary>Tries to hit a visible pixel of the renderer's sprite; a few random tries, so a mostly empty frame may miss and fall back to the object.</summary>
    private static bool TryPointOnShape(SpriteRenderer renderer, out Vector2 world)
    {
        world = default;
        var sprite = renderer.Sprite;
        if (sprite == null || renderer.IsDestroyed || sprite.Width == 0 || sprite.Height == 0) return false;
        var rgba = sprite._rgba;
        for (int attempt = 0; attempt < SHAPE_TRIES; attempt++)
        {
            int x = Rng.Range(0, sprite.Width);
            int y = Rng.Range(0, sprite.Height);
            int alpha = (y * sprite.Width + x) * 4 + 3;
            if (alpha >= rgba.Length || rgba[alpha] == 0) continue;
            var local = sprite.PixelToLocal(new Vector2(x + 0.5f, y + 0.5f));
            if (renderer.FlipX) local.X = -local.X;
            if (renderer.FlipY) local.Y = -local.Y;
            world = renderer.Transform.TransformPoint(local);
            return true;
        }
        return false;
    }

    private const int SHAPE_TRIES = 12;

    private void Simulate(float dt)
    {
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = new Vector2(0f, -Gravity * dt);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, maxSize = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            minX = MathF.Min(minX, p.Position.X); maxX = MathF.Max(maxX, p.Position.X);
            minY = MathF.Min(minY, p.Position.Y); maxY = MathF.Max(maxY, p.Position.Y);
            maxSize = MathF.Max(maxSize, p.Size);
        }
        // Sizes may grow over life; a generous margin keeps particles from popping at the view's edge.
        float m = maxSize * 2f + 0.1f;
        _bounds = new WorldRect(minX - m, minY - m, maxX + m, maxY + m);
    }

    private void EnsurePool()
    {
        if (_particles.Length == MaxParticles) return;
        var bigger = new Particle[Math.Max(0, MaxParticles)];
        _count = Math.Min(_count, bigger.Length);
        Array.Copy(_particles, bigger, _count);
        _particles = bigger;
    }

    internal override Material? DrawMaterial => Material;

    public override bool TryGetBounds(out WorldRect bounds)
    {
        if (_count == 0) { bounds = default; return false; }
        bounds = _bounds;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Local positions are offsets from the object; a loose box keeps turned emitters in.
            var p = Transform.Position;
            float r = MathF.Max(MathF.Max(MathF.Abs(bounds.MinX), MathF.Abs(bounds.MaxX)), MathF.Max(MathF.Abs(bounds.MinY), MathF.Abs(bounds.MaxY)));
            r *= MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            bounds = new WorldRect(p.X - r, p.Y - r, p.X + r, p.Y + r);
        }
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : Matrix3x2.Identity;
        bool isLocal = SimulationSpace == ParticleSimulationSpace.Local;
        var sprite = Sprite;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            var color = ColorOverLifetime == null ? p.Color : p.Color * ColorOverLifetime.Evaluate(life);
            float size = SizeOverLifetime == null ? p.Size : p.Size * SizeOverLifetime.Evaluate(life);
            if (size <= 0f) continue;
            var pos = isLocal ? Vector2.Transform(p.Position, local) : p.Position;
            if (sprite != null)
            {
                float s = size / sprite.Size.X;
                ctx.DrawSprite(sprite, pos, 0f, new Vector2(s, s), false, false, color, Material);
            }
            else ctx.DrawSquare(pos, size, 0f, color);
        }
    }
}
