using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// A scripted walker for cutscenes (the town intro): it slides along at a steady speed in the
/// direction it is given, with no physics, health or contact damage.
/// </summary>
public class EnemyActor : Component
{
    /// <summary>Units per second.</summary>
    public float Speed = 1f;
    /// <summary>Signed direction factor: +1 right, −1 left, 0 stands.</summary>
    public float _moveDir;

    public void StartMoving(float dir) => _moveDir = dir;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector2(p.X + Time.DeltaTime * Speed * _moveDir, p.Y);
    }
}
