using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>Plays the object's animator a little faster or slower (0.9 to 1.1), so rows of the same figure do not move in step.</summary>
public class AnomatorSpeedRandomiser : Component
{
    public const float MIN_SPEED = 0.9f;
    public const float MAX_SPEED = 1.1f;

    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Speed = Rng.Range(MIN_SPEED, MAX_SPEED);
    }
}
