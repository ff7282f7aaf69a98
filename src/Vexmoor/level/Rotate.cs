using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>A turning decoration (a cog, a spinning blade): turns by <see cref="angle"/> × <see cref="speed"/> degrees a second, and stops while the game is paused.</summary>
public class Rotate : Component
{
    /// <summary>Degrees about the screen axis per unit of speed.</summary>
    public float angle = 1f;
    public float speed = 90f;

    protected override void Update()
    {
        if (!PauseController.Paused) Transform.Rotation += angle * speed * Time.DeltaTime;
    }
}
