using System.Numerics;

namespace Vexmoor.Platform.UI;

/// <summary>An axis-aligned rectangle: canvas units with y up, or window pixels with y down.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax && Width > 0 && Height > 0;

    /// <summary>The rectangle with its edges moved to whole pixels (what is drawn).</summary>
    public UIRect Snapped()
    {
        float x0 = MathF.Round(X), y0 = MathF.Round(Y), x1 = MathF.Round(XMax), y1 = MathF.Round(YMax);
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}

/// <summary>Horizontal and vertical placement of text (and of anything aligned in a box).</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// Where a sprite is cut for nine-slice drawing, in sprite pixels from each edge: the corners keep
/// their size, the edges and the middle stretch. All zero means the sprite stretches whole.
/// </summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);
    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
