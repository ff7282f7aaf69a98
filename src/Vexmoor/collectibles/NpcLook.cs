using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// Dresses a figure in one named look of the people's art ("elder", "npc2/woman", "merchant"):
/// its standing frame and its breathing frame. A name without a sheet is of the first set of
/// clothes. Scenes choose a figure's look by this name alone.
/// </summary>
public class NpcLook : Component
{
    public const string DEFAULT_SHEET = "npc";

    /// <summary>The look; empty leaves the figure as it is (a crowd chooses its own).</summary>
    public string Look = "";
    public RandomNPC? Figure;

    protected override void Awake()
    {
        if (Look.Length == 0 || Figure == null) return;
        var name = Look.Contains('/') ? Look : DEFAULT_SHEET + "/" + Look;
        if (!Sprites.TryGet(name + "_1", out var stand))
        {
            Log.Warning($"'{Name}' has no look called '{Look}'.");
            return;
        }
        Figure.NPCSprites = new[] { stand };
        Figure.NPCBreathSprites = Sprites.TryGet(name + "_2", out var breath) ? new[] { breath } : Array.Empty<Sprite>();
        if (Figure.SpriteRenderer != null) Figure.SpriteRenderer.Sprite = stand;
    }
}
