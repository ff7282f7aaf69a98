using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>A box that, when the wizard walks into it, moves the camera's vertical offset to <see cref="Offset"/>.</summary>
public class CameraOffsetZone : Component
{
    public const string PLAYER_TAG = "Player";

    /// <summary>The vertical offset to move to, units.</summary>
    public float Offset;
    /// <summary>Seconds the move takes.</summary>
    public float Time = 1f;
    public BoxCollider? Collider;
    /// <summary>Size of the box, units.</summary>
    public Vector2 Size = new(2f, 4f);

    private bool _setUp;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        Collider ??= GetComponent<BoxCollider>();
        if (Collider == null) return;
        Collider.Size = Size;
        Collider.IsTrigger = true;
        Collider.Enabled = true;
        Collider.Refresh();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PLAYER_TAG)) CameraController.Instance?.ChangeOffset(Offset, Time);
    }
}
