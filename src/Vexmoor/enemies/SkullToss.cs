using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>A loose bit an enemy drops (the skull slime's skull): tossed up and spinning as it appears.</summary>
public class SkullToss : Component
{
    public float Sideways = 2f;
    public float UpMin = 3f;
    public float UpMax = 4.5f;
    /// <summary>Degrees a second either way.</summary>
    public float Spin = 360f;

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = new Vector2(Rng.Range(-Sideways, Sideways), Rng.Range(UpMin, UpMax));
        body.AngularVelocity = Rng.Range(-Spin, Spin);
    }
}
