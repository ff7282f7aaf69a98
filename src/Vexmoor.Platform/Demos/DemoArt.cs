/*
 * Builds the demo's sprites as RGBA bytes and registers them in the sprite atlas under one sheet
 * name. Make is the entry point and must run before the sprite fields are read. It sends character
 * grids through FromGrid, which looks colours up in PALETTE, and sends the wall and floor textures
 * through Procedural, which asks a pixel function for each colour. Both write four bytes a pixel,
 * row by row, and the atlas is built once after all sprites have been added.
 */
using System.Numerics;
using Vexmoor.Platform.Graphics;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// The effects demo's own little sprites, drawn as character grids in code (the game's art comes
/// from the art files). Each grid row is a row of pixels; '.' is transparent.
/// </summary>
internal static class DemoArt
{
    public const string SHEET = "fxdemo";

    /// <summary>
    /// Every character used in a grid, other than '.', needs an entry here, because FromGrid
    /// indexes the dictionary directly and a missing key throws.
    /// </summary>
    private static readonly Dictionary<char, Color> PALETTE = new()
    {
        ['k'] = Color.FromBytes(0x1a, 0x1c, 0x2c),
        ['d'] = Color.FromBytes(0x33, 0x3c, 0x57),
        ['s'] = Color.FromBytes(0x8c, 0x94, 0xa8),
        ['l'] = Color.FromBytes(0xc4, 0xcc, 0xd8),
        ['g'] = Color.FromBytes(0x38, 0xb7, 0x64),
        ['G'] = Color.FromBytes(0xa7, 0xf0, 0x70),
        ['t'] = Color.FromBytes(0x25, 0x71, 0x79),
        ['w'] = Color.FromBytes(0xf4, 0xf4, 0xf4),
        ['b'] = Color.FromBytes(0x5d, 0x27, 0x5d),
        ['r'] = Color.FromBytes(0xb1, 0x3e, 0x53),
        ['o'] = Color.FromBytes(0xef, 0x7d, 0x57),
        ['y'] = Color.FromBytes(0xff, 0xcd, 0x75),
        ['n'] = Color.FromBytes(0x6b, 0x4a, 0x2f),
    };

    private static readonly string[] SLIME_0 =
    {
        "................",
        "................",
        "................",
        "................",
        "................",
        "......gggg......",
        "....ggGGggg.....",
        "...gGGwwgggg....",
        "..ggGwkwgwkgg...",
        "..gggwwggwwggg..",
        ".gggggggggggggg.",
        ".ggggrrrrgggggg.",
        ".gggggrrggggggt.",
        ".tggggggggggggt.",
        "..tttggggggttt..",
        "....tttttttt....",
    };

    private static readonly string[] SLIME_SQUASH =
    {
        "................",
        "................",
        "................",
        "................",
        "................",
        "................",
        "................",
        "................",
        ".....gggggg.....",
        "...ggGGGgggggg..",
        "..gGGwwgggwwggg.",
        ".ggGwkwggwkwgggg",
        "gggggrrrrrgggggt",
        "tgggggggggggggtt",
        ".tttggggggggttt.",
        "...tttttttttt...",
    };

    private static readonly string[] SLIME_STRETCH =
    {
        "................",
        "................",
        ".......gg.......",
        ".....gGGgg......",
        "....gGwwggg.....",
        "....gwkwwkg.....",
        "....gwwggwg.....",
        "....ggggggg.....",
        "....ggrrrgg.....",
        "....gggrggg.....",
        "....ggggggt.....",
        "....tgggggt.....",
        ".....tgggt......",
        ".....ttttt......",
        "................",
        "................",
    };

    private static readonly string[] TORCH_0 =
    {
        "..y.....",
        "..yy....",
        ".yoy....",
        ".yooy...",
        ".oroo...",
        "..rr....",
        "..nn....",
        "..nn....",
    };

    private static readonly string[] TORCH_1 =
    {
        "....y...",
        "...yy...",
        "...yoy..",
        "..yooy..",
        "..oroy..",
        "...rr...",
        "...nn...",
        "...nn...",
    };

    private static readonly string[] TORCH_2 =
    {
        "...y....",
        "..yyy...",
        "..yoyy..",
        ".yoooy..",
        "..oroo..",
        "...rr...",
        "...nn...",
        "...nn...",
    };

    /// <summary>
    /// These hold null, and Torch is empty, until Make has run.
    /// </summary>
    public static Sprite Slime0 = null!, SlimeSquash = null!, SlimeStretch = null!, Brick = null!, Floor = null!, BackWall = null!, Spark = null!;
    public static Sprite[] Torch = Array.Empty<Sprite>();

    private static bool _made;

    public static void Make()
    {
        // Later calls keep the sprites already made, so building the scene again does not add the
        // same names to the atlas twice.
        if (_made) return;
        _made = true;
        Slime0 = FromGrid("slime_0", SLIME_0, new Vector2(8, 16));
        SlimeSquash = FromGrid("slime_squash", SLIME_SQUASH, new Vector2(8, 16));
        SlimeStretch = FromGrid("slime_stretch", SLIME_STRETCH, new Vector2(8, 16));
        Torch = new[] { FromGrid("torch_0", TORCH_0, new Vector2(4, 8)), FromGrid("torch_1", TORCH_1, new Vector2(4, 8)), FromGrid("torch_2", TORCH_2, new Vector2(4, 8)) };
        Brick = Procedural("brick", 16, 16, BrickPixel);
        Floor = Procedural("floor", 16, 16, FloorPixel);
        BackWall = Procedural("backwall", 64, 48, BackWallPixel);
        // Half of 3 pixels is 1.5, which puts the pivot in the middle of the centre pixel.
        Spark = FromGrid("spark", new[] { ".y.", "ywy", ".y." }, new Vector2(1.5f, 1.5f));
        SpriteAtlas.Build();
    }

    private static Sprite FromGrid(string name, string[] rows, Vector2 pivot)
    {
        // The first row sets the width for the whole grid: a shorter row below it would throw, and
        // the extra characters of a longer one would be ignored.
        int w = rows[0].Length, h = rows.Length;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                char c = rows[y][x];
                // A new array is all zeroes, so a skipped pixel keeps alpha 0.
                if (c == '.') continue;
                var col = PALETTE[c];
                int i = (y * w + x) * 4;
                px[i] = col.R8; px[i + 1] = col.G8; px[i + 2] = col.B8; px[i + 3] = 255;
            }
        return SpriteAtlas.Add(SHEET, name, w, h, px, pivot);
    }

    /// <summary>
    /// Asks the function for every pixel, with (0, 0) as the first pixel of the first row, and
    /// takes its alpha too, where FromGrid always writes 255. The pivot is the centre.
    /// </summary>
    private static Sprite Procedural(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = pixel(x, y);
                int i = (y * w + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
            }
        return SpriteAtlas.Add(SHEET, name, w, h, px, new Vector2(w / 2f, h / 2f));
    }

    private static Color BrickPixel(int x, int y)
    {
        bool mortarRow = y % 8 == 7;
        // Every second course is shifted by half a brick. Rows 0 to 7 have their upright joint at
        // x = 15, rows 8 to 15 at x = 7, since (7 + 8) % 16 is 15. Both patterns repeat within 16
        // pixels, so neighbouring tiles join up.
        int shift = (y / 8) % 2 == 0 ? 0 : 8;
        bool mortarCol = (x + shift) % 16 == 15;
        if (mortarRow || mortarCol) return PALETTE['k'];
        bool top = y % 8 == 0;
        // Scatters dark specks in a fixed pattern, the same on each run; (6, 1) is one, as 42 + 13
        // = 55 divides by 11.
        bool speck = ((x * 7 + y * 13) % 11) == 0;
        return top ? PALETTE['l'] : speck ? PALETTE['d'] : PALETTE['s'];
    }

    private static Color FloorPixel(int x, int y)
    {
        if (y == 0) return PALETTE['G'];
        if (y < 3) return ((x + y) % 5 == 0) ? PALETTE['g'] : PALETTE['G'];
        if (y == 3) return PALETTE['t'];
        // Adding 4 makes the brickwork start on a fresh course: y = 4 becomes row 8, the light top
        // edge of a shifted course, and its mortar falls at y = 11.
        return BrickPixel(x, y + 4);
    }

    private static Color BackWallPixel(int x, int y)
    {
        // Large dim stones for the far wall behind the room.
        bool joint = y % 12 == 11 || ((x + (y / 12 % 2) * 16) % 32) == 31;
        // Joints are tested before the window, so the ones at rows 11 and 23 run across it. The
        // pattern repeats every 32 pixels across and 24 down, which fits the 64 by 48 sprite.
        if (joint) return Color.FromBytes(0x3a, 0x3c, 0x4c);
        // The window spans x 24 to 39 and y 8 to 29; columns 31 and 32 and row 18 are left out and
        // so form a cross of stone bars.
        bool window = x >= 24 && x < 40 && y >= 8 && y < 30 && !(x == 31 || x == 32 || y == 18);
        // Above row 12 only x 28 to 35 shows sky, and the corners take the joint colour, which
        // gives the window a stepped arch.
        if (window) return y < 12 && (x < 28 || x > 35) ? Color.FromBytes(0x3a, 0x3c, 0x4c) : Color.FromBytes(0x50, 0x70, 0xb0);
        return ((x * 3 + y * 5) % 17) == 0 ? Color.FromBytes(0x8a, 0x86, 0x90) : Color.FromBytes(0x76, 0x74, 0x80);
    }
}
