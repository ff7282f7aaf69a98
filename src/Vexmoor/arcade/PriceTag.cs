using System.Globalization;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// A price on a cabinet's marquee: a coin and the number in the arcade's digit sprites, centred on
/// this object in whole pixels. It can flash red for a moment when the player is short of coins.
/// </summary>
public class PriceTag : Component
{
    public const string DIGIT_PREFIX = "arcade/price_";
    public const string COIN_SPRITE = "arcade/price_coin";
    public const float FLASH_TIME = 0.4f;
    public static readonly Color SHORT_OF_COINS = Color.FromBytes(0xff, 0x60, 0x60);

    public string SortingLayer = "Decor";
    public int SortingOrder = 4;

    private readonly List<SpriteRenderer> _parts = new();
    private int _shown = -1;
    private float _flashLeft;

    public IReadOnlyList<SpriteRenderer> Parts => _parts;

    /// <summary>The number shown, −1 before any.</summary>
    public int Shown => _shown;

    /// <summary>Shows <paramref name="cost"/> with the coin before it.</summary>
    public void Show(int cost)
    {
        foreach (var old in _parts) SceneObject.Destroy(old.SceneObject);
        _parts.Clear();
        _shown = Math.Max(0, cost);
        var text = _shown.ToString(CultureInfo.InvariantCulture);
        var sprites = new List<Sprite?> { Find(COIN_SPRITE) };
        foreach (char c in text) sprites.Add(Find(DIGIT_PREFIX + c));
        float width = -1f;
        foreach (var s in sprites) width += (s?.Width ?? 0) + 1;
        float x = -MathF.Floor(width * 0.5f);
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite == null) continue;
            var obj = new SceneObject("Price" + i, Transform);
            obj.Transform.LocalPosition = new Vector2((x + sprite.Pivot.X) / Sprite.PIXELS_PER_UNIT, 0f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = SortingLayers.Exists(SortingLayer) ? SortingLayer : SortingLayers.DEFAULT;
            r.SortingOrder = SortingOrder;
            // Drawn over the darkness, so the price reads in any light.
            r.Unlit = true;
            _parts.Add(r);
            x += sprite.Width + 1;
        }
    }

    /// <summary>The price blinks red: the player has too few coins.</summary>
    public void Flash() => _flashLeft = FLASH_TIME;

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.UnscaledDeltaTime;
        // Three blinks over the flash, then the price in its own colours again.
        bool red = _flashLeft > 0f && (int)(_flashLeft / FLASH_TIME * 6f) % 2 == 0;
        var color = red ? SHORT_OF_COINS : Color.White;
        foreach (var part in _parts) part.Color = color;
    }

    private static Sprite? Find(string key) => Sprites.TryGet(key, out var s) ? s : null;
}
