using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>The root of a section of the endless run; the next section is attached at <see cref="NextSectionSpawnPoint"/>.</summary>
public class ArcadeRogueSection : Component
{
    public const string SPAWN_POINT_NAME = "NextSectionSpawnPoint";

    public Transform? NextSectionSpawnPoint;

    protected override void Awake() => NextSectionSpawnPoint ??= Transform.Find(SPAWN_POINT_NAME);
}
