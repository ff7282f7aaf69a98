using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Gives a world door's sign the picture of its world's number ("W02" shows sign 2), read from the
/// door's <see cref="WorldDoorNumber"/> when the scene wakes up. The door's found picture may
/// replace it later.
/// </summary>
public class WorldSignPicture : Component
{
    public const string SIGN_PREFIX = "level/world_sign_";

    protected override void Awake()
    {
        var renderer = GetComponent<SpriteRenderer>();
        var door = GetComponentInParent<WorldDoorNumber>();
        if (renderer == null || door == null) return;
        if (NumberOf(door.World) is { } n && Sprites.TryGet(SIGN_PREFIX + n, out var sprite)) renderer.Sprite = sprite;
    }

    /// <summary>The world's number in a name such as "W03" or "w3"; null when there is none.</summary>
    public static int? NumberOf(string world)
    {
        int value = 0;
        bool any = false;
        foreach (char c in world)
        {
            if (!char.IsAsciiDigit(c)) continue;
            value = value * 10 + (c - '0');
            any = true;
        }
        return any ? value : null;
    }
}
