using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// The goal of a circus level: the wizard reaching the big top's door has won. Only a go under
/// way can be won (a level built anew round a wizard standing at the door is not).
/// </summary>
public class EndOfCircusChallenge : Component
{
    public const string PLAYER_TAG = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PLAYER_TAG) || CircusChallenge.Instance is { CurrentStage: not CircusChallenge.Stage.Running }) return;
        CircusLevelController.challangeSuccess();
    }
}
