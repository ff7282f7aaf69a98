using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>A deadly part of a flappy section (a pipe): the flyer touching it ends the game.</summary>
public class FlappyDeathDetector : Component
{
    public const string PLAYER_TAG = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PLAYER_TAG)) FlappyGameController.Instance?.Dead();
    }
}
