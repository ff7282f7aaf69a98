using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// The level number over a hub door, drawn in digit sprites centred on this object. In a world's
/// hub the number names that world's level (3 in the world 1 hub is W01L03); a number given its
/// <see cref="Level"/> names that level anywhere, and shows the level's own number (the last digit
/// of its name, 0 meaning 10). The digits turn to the found colour, with a sparkle, once that
/// level's secret is found. The digits come from the scene's shared registry when it has a full
/// set, else from the level sheet.
/// </summary>
public class HubDoorNumber : Component
{
    public const string DIGIT_PREFIX = "level/digit_";
    public const string FOUND_DIGIT_PREFIX = "level/digit_found_";

    /// <summary>The number shown.</summary>
    public int Number = 1;

    /// <summary>The level this number marks, wherever the door stands; <see cref="Levels.None"/> takes it from the hub.</summary>
    public Levels Level = Levels.None;

    /// <summary>Sorting of the digits among the decorations.</summary>
    public string SortingLayer = "Decor";
    public int SortingOrder = 3;

    private readonly List<SpriteRenderer> _digits = new();

    /// <summary>The digit renderers, left to right.</summary>
    public IReadOnlyList<SpriteRenderer> Digits => _digits;

    protected override void Start()
    {
        if (Level != Levels.None) Number = NumberOf(Level);
        Show();
        if (LevelOfNumber() is { } level && LevelManager.IsSecretFoundForLevel(level) &&
            MaterialsRepo.Instance?.DoorNumberParticles is { } particles)
            Platform.Runtime.Templates.Instantiate(particles, Transform.Position, Transform.Rotation);
    }

    /// <summary>A level's number within its world: the last character of its name as a digit, 0 meaning 10.</summary>
    public static int NumberOf(Levels level)
    {
        var name = level.ToString();
        char last = name[^1];
        if (!char.IsAsciiDigit(last)) return 0;
        return last == '0' ? 10 : last - '0';
    }

    /// <summary>Lays the digits out afresh (the number or the found state may have changed).</summary>
    public void Show()
    {
        foreach (var old in _digits) SceneObject.Destroy(old.SceneObject);
        _digits.Clear();

        var text = Math.Max(0, Number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool found = LevelOfNumber() is { } level && LevelManager.IsSecretFoundForLevel(level);
        var sprites = new Sprite?[text.Length];
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            sprites[i] = DigitSprite(text[i] - '0', found);
            width += (sprites[i]?.Width ?? 0) + (i > 0 ? 1 : 0);
        }

        // Whole pixels from the left edge, so the number stays crisp and centred.
        float x = -MathF.Floor(width * 0.5f);
        for (int i = 0; i < text.Length; i++)
        {
            var sprite = sprites[i];
            if (sprite == null) continue;
            var obj = new SceneObject("Digit" + i, Transform);
            obj.Transform.LocalPosition = new Vector2((x + sprite.Pivot.X) / Sprite.PIXELS_PER_UNIT, 0f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = SortingLayers.Exists(SortingLayer) ? SortingLayer : SortingLayers.DEFAULT;
            r.SortingOrder = SortingOrder;
            _digits.Add(r);
            x += sprite.Width + 1;
        }
    }

    /// <summary>The level this number stands for: in a world's hub, that world's level of this number.</summary>
    public Levels? LevelOfNumber()
    {
        if (Level != Levels.None) return Level;
        var scene = SceneManager.ActiveSceneName;
        if (!Enum.TryParse<Levels>(scene, out var hub) || hub.ToString() != scene) return null;
        if (hub is not (Levels.LevelSelectW01 or Levels.LevelSelectW02 or Levels.LevelSelectW03 or Levels.LevelSelectW04)) return null;
        if (Number < 1 || Number > 10) return null;
        return (Levels)((int)hub + Number);
    }

    private static Sprite? DigitSprite(int digit, bool found)
    {
        var repo = MaterialsRepo.Instance;
        var set = repo == null ? null : found ? repo.FoundNumbers : repo.NotFoundNumbers;
        if (set is { Length: 10 } && set[digit] != null) return set[digit];
        return Sprites.TryGet((found ? FOUND_DIGIT_PREFIX : DIGIT_PREFIX) + digit, out var s) ? s : null;
    }
}
