using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// One platform of a moving track, in its world's look. The wizard rides it by becoming its child
/// while it stands in the area on top, so the platform carries it; stepping or jumping off lets go.
/// </summary>
public class MovingPlatform : Component
{
    public Sprite? W01;
    public Sprite? W02;
    public Sprite? W03;
    public Sprite? W04;
    public SpriteRenderer? SpriteRenderer;

    private Transform? _rider;

    /// <summary>The wizard riding this platform, if any.</summary>
    public Transform? Rider => _rider;

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        var sprite = WorldOfScene.Active switch { 1 => W01, 2 => W02, 3 => W03, 4 => W04, _ => null };
        if (SpriteRenderer != null && sprite != null) SpriteRenderer.Sprite = sprite;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(HazardContact.PLAYER_TAG)) return;
        _rider = other.Transform;
        _rider.SetParent(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(HazardContact.PLAYER_TAG) || other.Transform != _rider) return;
        // Only a rider still held here is let go: a barrel may have taken it meanwhile.
        if (_rider.Parent == Transform) _rider.SetParent(null);
        _rider = null;
    }

    protected override void OnDestroy()
    {
        // A platform that goes lets its rider down rather than taking it along.
        if (_rider is { } rider && !rider.SceneObject.IsDestroyed && rider.Parent == Transform) rider.SetParent(null);
    }
}
