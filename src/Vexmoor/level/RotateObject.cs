using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Turns slowly about the upright axis, as a globe or a hanging sign does, shown in the flat
/// picture as its width swinging through a full turn. It keeps turning through a pause: it is
/// scenery, not part of the play.
/// </summary>
public class RotateObject : Component
{
    public const float DEGREES_PER_SECOND = 7f;

    public bool rotate = true;

    private float _angle;
    private Vector2 _scale;

    public float Angle => _angle;

    protected override void Awake() => _scale = Transform.LocalScale;

    protected override void Update()
    {
        if (!rotate) return;
        _angle = (_angle + DEGREES_PER_SECOND * Time.DeltaTime) % 360f;
        Transform.LocalScale = new Vector2(_scale.X * MathF.Cos(_angle * (MathF.PI / 180f)), _scale.Y);
    }
}
