using Vexmoor.Flow;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Demos;

/// <summary>
/// Lets a developer scene be started on its own (<c>--scene WizardTesting</c>): it makes the
/// objects that normally come from the first scene (the game data with the save and the wardrobe,
/// music and sound) when no earlier scene did. Placed first in the scene, so everything after it
/// finds them.
/// </summary>
public class DevSceneSetup : Component
{
    protected override void Awake() => PersistentObjects.Ensure();
}
