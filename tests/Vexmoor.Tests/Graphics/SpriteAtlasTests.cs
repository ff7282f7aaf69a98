/*
 * Checks how sprites are packed into the shared atlas texture and how they are looked up by sheet,
 * folder and name. Sprites are registered through TestArt.Sprite or SpriteAtlas.Add,
 * SpriteAtlas.Build gives them their regions, and Sprites finds them again. Lookups work without a
 * build; only the packing test reads regions and atlas pixels.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

// The atlas is process-wide like the art it holds, so these tests use sheet names of their own
// instead of clearing it under other tests' feet.
public class SpriteAtlasTests : EngineTestBase
{
    [Fact]
    public void Build_packs_every_sprite_without_overlap_and_keeps_its_pixels()
    {
        var sizes = new[] { (16, 16), (32, 8), (5, 40), (1, 1), (64, 64), (16, 16), (7, 3), (100, 2) };
        var sprites = new List<Sprite>();
        for (int i = 0; i < sizes.Length; i++)
            sprites.Add(TestArt.Sprite("t_pack", "s" + i, sizes[i].Item1, sizes[i].Item2, Color.FromBytes((byte)(10 + i * 20), (byte)i, 200)));
        // Many small ones too, so packing needs several rows.
        for (int i = 0; i < 60; i++) sprites.Add(TestArt.Sprite("t_pack", "t" + i, 9 + i % 7, 9 + i % 5, Color.FromBytes(1, (byte)(i * 4), 3)));

        SpriteAtlas.Build();

        var atlas = SpriteAtlas.AtlasTexture!;
        var white = SpriteAtlas.WhitePixel;
        foreach (var s in sprites)
        {
            var r = s.Region;
            Assert.True(s.IsPacked);
            Assert.Equal((s.Width, s.Height), (r.Width, r.Height));
            Assert.InRange(r.X, 0, atlas.Width - r.Width);
            Assert.InRange(r.Y, 0, atlas.Height - r.Height);
            // The atlas keeps a white pixel of its own, and a sprite placed over it would change
            // its colour.
            Assert.False(r.X <= white.X && white.X < r.X + r.Width && r.Y <= white.Y && white.Y < r.Y + r.Height, $"{s} covers the white pixel");
            // The atlas holds the sprite's own pixels at its region.
            int ai = ((r.Y + r.Height - 1) * atlas.Width + r.X + r.Width - 1) * 4;
            // Comparing the bottom right pixel, the far corner of the region, also catches a
            // region that is shifted or has the wrong size. The index steps 4 bytes per pixel, red
            // first.
            var expected = s.GetPixel(s.Width - 1, s.Height - 1);
            Assert.Equal(expected.R8, atlas.Pixels[ai]);
            Assert.Equal(expected.G8, atlas.Pixels[ai + 1]);
        }
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var a = sprites[i].Region;
                var b = sprites[j].Region;
                // Edges are half open, so regions that merely touch do not count as overlapping.
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{sprites[i]} overlaps {sprites[j]}");
            }
    }

    [Fact]
    public void Sheets_are_found_by_folder_path_in_authored_order()
    {
        // The order is neither alphabetical nor numeric, so any sorting on the way would show.
        foreach (var n in new[] { "3", "1", "2", "10" }) TestArt.Sprite("TAtlasWiz/twiz1", n);
        TestArt.Sprite("TAtlasWiz/twiz1_attack", "1");
        TestArt.Sprite("TAtlasOther/bat", "fly");
        TestArt.Sprite("t_loose", "a");

        var sheet = Sprites.LoadSheet("TAtlasWiz/twiz1");
        Assert.Equal(new[] { "3", "1", "2", "10" }, sheet.Select(s => s.Name));
        Assert.All(sheet, s => Assert.Equal(("twiz1", "TAtlasWiz"), (s.Sheet, s.Folder)));
        // Single sprites are looked up by sheet and name without the folder, while LoadSheet wants
        // the folder too.
        Assert.Same(sheet[0], Sprites.Get("twiz1/3"));
        Assert.Equal(new[] { "twiz1/3", "twiz1/1", "twiz1/2", "twiz1/10", "twiz1_attack/1" },
                     Sprites.LoadAll("TAtlasWiz").Select(s => s.Key));
        Assert.Single(Sprites.LoadSheet("t_loose"));
    }

    [Theory]
    [InlineData("twiz1")]              // the folder is part of the path
    [InlineData("Other/twiz1")]        // wrong folder
    [InlineData("TAtlasWiz/nobody")] // no such sheet
    [InlineData("")]
    public void A_path_that_names_no_sheet_gives_no_sprites_and_a_warning(string path)
    {
        // The sheet does exist, so the path "twiz1" fails for its missing folder and not for lack
        // of art.
        TestArt.Sprite("TAtlasWiz/twiz1", "1");
        Assert.Empty(Sprites.LoadSheet(path));
        Assert.True(Log.Contains("No sprite sheet", LogLevel.Warning));
    }

    [Fact]
    public void Adding_a_name_again_replaces_the_pixels_of_the_same_sprite()
    {
        var first = TestArt.Sprite("t_replace", "a", 4, 4, Color.Red);
        SpriteAtlas.Build();
        var again = TestArt.Sprite("t_replace", "a", 6, 2, Color.Blue);
        Assert.Same(first, again);
        // The build above had cleared the flag, so it is the replacement that set it. The sprite
        // object stays the same, and whoever holds it sees the new size.
        Assert.True(SpriteAtlas.IsDirty);
        Assert.Equal((6, 2), (first.Width, first.Height));
        Assert.Single(Sprites.LoadSheet("t_replace"));
    }

    /// <summary>
    /// In the first case 0 bytes do match 0 × 4 pixels, so the zero width itself must be refused.
    /// The second needs 4 × 4 × 4 = 64 bytes and gets 10.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(4, 4, 10)]
    public void Bad_sprite_data_is_refused_with_its_name(int w, int h, int bytes)
    {
        var e = Assert.Throws<ArgumentException>(() => SpriteAtlas.Add("sheet", "bad", w, h, new byte[bytes], Vector2.Zero));
        Assert.Contains("sheet/bad", e.Message);
    }

    [Fact]
    public void A_sheet_cannot_live_in_two_folders()
    {
        // Sprite keys leave the folder out, so two sheets of the same name would collide; the
        // second one is refused.
        TestArt.Sprite("TAtlasA/twofold", "1");
        Assert.Throws<InvalidOperationException>(() => TestArt.Sprite("TAtlasB/twofold", "2"));
    }

    [Fact]
    public void Points_are_offsets_from_the_pivot_with_y_up()
    {
        // From the pivot (8, 16) the tip at (12, 0) is 4 pixels right and 16 up, which at 16
        // pixels a unit is (0.25, 1).
        var s = SpriteAtlas.Add("s", "p", 16, 16, TestArt.Solid(16, 16, Color.White), new Vector2(8, 16),
                                new Dictionary<string, Vector2> { ["tip"] = new(12, 0) });
        Assert.True(s.TryGetPointOffset("tip", out var o));
        Assert.Equal(new Vector2(0.25f, 1f), o);
        Assert.False(s.TryGetPointOffset("none", out _));
    }
}
