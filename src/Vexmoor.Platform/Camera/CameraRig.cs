using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Camera;

/// <summary>One thing the camera follows, and how strongly on each axis.</summary>
public sealed class CameraTarget
{
    internal CameraTarget(Transform transform) => Transform = transform;

    public Transform Transform { get; }
    /// <summary>
    /// Weight of the target in the camera's horizontal position (0 = ignored). Targets share the
    /// view by weight; below a total of 1 the camera only goes part of the way each frame.
    /// </summary>
    public float HorizontalInfluence = 1f;
    public float VerticalInfluence = 1f;
    /// <summary>Added to the target's position, in units.</summary>
    public Vector2 Offset;

    /// <summary>0..1: how far the target has blended in (or out, when removed with a blend time).</summary>
    public float Blend { get; internal set; } = 1f;
    internal float _blendTime;
    internal bool _leaving;
}

/// <summary>
/// Moves its object (the camera) towards the weighted middle of its targets, smoothly, plus a
/// vertical offset that trigger zones and scripts read and write. Targets can blend in and out
/// over a time so a change of focus glides instead of jumping. Runs in the camera phase.
/// </summary>
public sealed class CameraRig : Component
{
    internal static readonly ActiveList<CameraRig> _active = new();

    /// <summary>Seconds the camera takes to catch up horizontally (0 = at once).</summary>
    public float SmoothTimeX = 0.12f;
    public float SmoothTimeY = 0.2f;
    /// <summary>Added to the followed height, in units (negative looks further down).</summary>
    public float VerticalOffset;
    /// <summary>Added to the followed x, in units.</summary>
    public float HorizontalOffset;
    public bool FollowHorizontal = true;
    public bool FollowVertical = true;
    /// <summary>Keep the view inside <see cref="Bounds"/>.</summary>
    public bool UseBounds;
    public WorldRect Bounds;

    private readonly List<CameraTarget> _targets = new();
    private float _velX, _velY;

    public IReadOnlyList<CameraTarget> Targets => _targets;

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        _velX = _velY = 0f;
    }

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    /// <summary>Adds (or updates) a target. With a blend time its influence grows from 0 over that many seconds.</summary>
    public CameraTarget AddTarget(Transform target, float horizontalInfluence = 1f, float verticalInfluence = 1f,
                                  float blendTime = 0f, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Find(target);
        if (t == null)
        {
            t = new CameraTarget(target) { Blend = blendTime > 0f ? 0f : 1f };
            _targets.Add(t);
        }
        t.HorizontalInfluence = horizontalInfluence;
        t.VerticalInfluence = verticalInfluence;
        t.Offset = offset;
        t._blendTime = blendTime;
        t._leaving = false;
        if (blendTime <= 0f) t.Blend = 1f;
        return t;
    }

    /// <summary>Stops following a target, at once or fading its influence out over <paramref name="blendTime"/>.</summary>
    public void RemoveTarget(Transform target, float blendTime = 0f)
    {
        var t = Find(target);
        if (t == null) return;
        if (blendTime <= 0f) { _targets.Remove(t); return; }
        t._leaving = true;
        t._blendTime = blendTime;
    }

    public void RemoveAllTargets() => _targets.Clear();

    public CameraTarget? Find(Transform target)
    {
        foreach (var t in _targets) if (t.Transform == target) return t;
        return null;
    }

    /// <summary>Jumps to where the targets want the camera, with no smoothing and every blend finished.</summary>
    public void CenterOnTargets()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i]._leaving) _targets.RemoveAt(i);
            else _targets[i].Blend = 1f;
        }
        if (TryGoal(out var goal)) Transform.Position = Clamp(goal);
        _velX = _velY = 0f;
    }

    /// <summary>The position the targets ask for now (before smoothing and bounds); false without live targets.</summary>
    public bool TryGoal(out Vector2 goal)
    {
        float sx = 0, wx = 0, sy = 0, wy = 0;
        foreach (var t in _targets)
        {
            if (t.Transform.SceneObject.IsDestroyed) continue;
            var p = t.Transform.Position + t.Offset;
            float hx = t.HorizontalInfluence * t.Blend, hy = t.VerticalInfluence * t.Blend;
            sx += p.X * hx; wx += hx;
            sy += p.Y * hy; wy += hy;
        }
        // Influence short of 1 (a target still blending in, or a weak one) leaves the rest of the
        // weight with where the camera is, so a new target pulls the view over gradually.
        var cur = Transform.Position - new Vector2(HorizontalOffset, VerticalOffset);
        goal = new Vector2(Mix(sx, wx, cur.X) + HorizontalOffset, Mix(sy, wy, cur.Y) + VerticalOffset);
        return wx > 0 || wy > 0;
    }

    private static float Mix(float sum, float weight, float current) =>
        weight >= 1f ? sum / weight : sum + current * (1f - weight);

    internal void Tick(float dt)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Transform.SceneObject.IsDestroyed) { _targets.RemoveAt(i); continue; }
            if (t._leaving)
            {
                t.Blend = t._blendTime <= 0f ? 0f : MathF.Max(0f, t.Blend - dt / t._blendTime);
                if (t.Blend <= 0f) _targets.RemoveAt(i);
            }
            else if (t.Blend < 1f)
            {
                t.Blend = t._blendTime <= 0f ? 1f : MathF.Min(1f, t.Blend + dt / t._blendTime);
            }
        }
        if (!TryGoal(out var goal) || dt <= 0f) return;
        var cur = Transform.Position;
        float x = cur.X, y = cur.Y;
        if (FollowHorizontal) x = SmoothTimeX <= 0f ? goal.X : MathUtil.SmoothDamp(cur.X, goal.X, ref _velX, SmoothTimeX, dt);
        if (FollowVertical) y = SmoothTimeY <= 0f ? goal.Y : MathUtil.SmoothDamp(cur.Y, goal.Y, ref _velY, SmoothTimeY, dt);
        Transform.Position = Clamp(new Vector2(x, y));
    }

    private Vector2 Clamp(Vector2 p)
    {
        if (!UseBounds) return p;
        var cam = GetComponent<Camera2D>();
        var half = (cam?.ViewSize ?? new Vector2(Camera2D.VIEW_WIDTH, Camera2D.VIEW_HEIGHT)) * 0.5f;
        float x = Bounds.Width <= half.X * 2 ? Bounds.Center.X : Math.Clamp(p.X, Bounds.MinX + half.X, Bounds.MaxX - half.X);
        float y = Bounds.Height <= half.Y * 2 ? Bounds.Center.Y : Math.Clamp(p.Y, Bounds.MinY + half.Y, Bounds.MaxY - half.Y);
        return new Vector2(x, y);
    }
}
