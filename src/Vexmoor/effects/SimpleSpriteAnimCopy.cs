using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// A sheet swap from a list of sprites set on the template: after each frame's animation the drawn
/// sprite is replaced by the first sprite of <see cref="Spritesheet"/> with the same name.
/// </summary>
public class SimpleSpriteAnimCopy : Component
{
    public const string NOT_FOUND = "NO SPRITE FOUND WITH THE NAME: ";

    public SpriteRenderer? SpriteRenderer;
    public Sprite[] Spritesheet = Array.Empty<Sprite>();
    private readonly SpriteSwapReport _report = new();

    protected override void Awake() => SpriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var replacement = GetTheSprite();
        if (replacement != null) SpriteRenderer!.Sprite = replacement;
    }

    /// <summary>The list's sprite named like the one drawn now; none (and a report) when the list has no such sprite.</summary>
    public Sprite? GetTheSprite()
    {
        var current = SpriteRenderer?.Sprite;
        if (current == null) return null;
        var name = current.Name;
        foreach (var sprite in Spritesheet)
            if (sprite != null && sprite.Name == name) return sprite;
        _report.Missing(NOT_FOUND + name, name);
        return null;
    }
}
