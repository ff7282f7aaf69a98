using Vexmoor.Platform.Runtime;
using System.Numerics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// A point light: full <see cref="Color"/> at its centre fading smoothly to nothing at
/// <see cref="Radius"/> units, with a hot core that glows. The colour's alpha is the light's
/// strength (tweens fade a light through it). The light sits on its object's position, so
/// parenting it to a moving object carries it along.
/// </summary>
public sealed class Light2D : Component, IColorTweenable, IAlphaTweenable
{
    internal static readonly ActiveList<Light2D> _active = new();

    public Color Color = Color.White;
    public float Radius = 3f;
    /// <summary>Shape of the fade: 1 is the usual soft pool, 2 keeps the light tighter round its centre, below 1 spreads it.</summary>
    public float Falloff = 1f;
    /// <summary>Whether tiles with a shadow caster throw shadows from this light.</summary>
    public bool CastShadows = true;

    /// <summary>Set by a flicker component: the part of the strength shown this frame.</summary>
    internal float _flicker = 1f;

    Color IColorTweenable.Color { get => Color; set => Color = value; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Strength drawn this frame (alpha × flicker).</summary>
    public float EffectiveStrength => MathF.Max(0f, Color.A * _flicker);

    public Vector2 Position => Transform.Position;

    public WorldRect Bounds
    {
        get
        {
            var p = Transform.Position;
            return new WorldRect(p.X - Radius, p.Y - Radius, p.X + Radius, p.Y + Radius);
        }
    }

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        _flicker = 1f;
    }
    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);
}
