using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// A sheet swap whose sheet is picked at random once, when the object first wakes: each copy of a
/// figure keeps one of several looks.
/// </summary>
public class RandomAnimatorController : Component
{
    /// <summary>Resource paths of the looks to choose from.</summary>
    public string[] SpritePaths = Array.Empty<string>();

    private Dictionary<string, Sprite> spriteSheet = new(StringComparer.Ordinal);
    private SpriteRenderer? spriteRenderer;
    private string _chosenPath = "";
    private readonly SpriteSwapReport _report = new();

    /// <summary>The look this copy drew.</summary>
    public string ChosenPath => _chosenPath;

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (SpritePaths.Length == 0)
        {
            Log.Warning($"'{Name}' has no sprite sheets to choose from; it keeps its own look.");
            return;
        }
        _chosenPath = SpritePaths[Rng.Range(0, SpritePaths.Length)];
        spriteSheet = Sprites.LoadSheetByName(_chosenPath);
    }

    protected override void LateUpdate()
    {
        var current = spriteRenderer?.Sprite;
        if (current == null || SpritePaths.Length == 0) return;
        if (spriteSheet.TryGetValue(current.Name, out var sprite)) spriteRenderer!.Sprite = sprite;
        else _report.Missing($"'{Name}': the sheet '{_chosenPath}' has no sprite named '{current.Name}'", current.Name);
    }
}
