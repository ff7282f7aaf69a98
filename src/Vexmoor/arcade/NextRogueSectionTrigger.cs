using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>A line across a section of the endless run: the first time the wizard crosses it, the next section is attached.</summary>
public class NextRogueSectionTrigger : Component
{
    public const string PLAYER_TAG = "Player";

    public bool _triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggered || !other.SceneObject.CompareTag(PLAYER_TAG)) return;
        _triggered = true;
        ArcadeRogueController.Instance?.SpawnNextSection();
    }
}
