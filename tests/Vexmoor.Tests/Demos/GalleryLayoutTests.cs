/*
 * Builds gallery pages from small art sheets written as text and checks the resulting boxes
 * without drawing anything. Art makes the sheets, and Pages adds a tileset and passes both to
 * GalleryLayout.Build, with callbacks that give frame sizes and label widths. The tests then look
 * through the page items for completeness, order, overlap and label fit. Two tests skip the pages
 * and call the tile choice and the frame cropping directly.
 */
using System.Text;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Demos;

namespace Vexmoor.Tests.Demos;

public class GalleryLayoutTests : EngineTestBase
{
    /// <summary>A wizard base sheet of 12 frames 32×28 (drawn 20 wide) with three anims, 19 costume variants, tiles and pickups.</summary>
    private static ArtSet Art()
    {
        // Each row is 6 empty, 20 filled and 6 empty pixels, which makes the 32 wide frame, and
        // the pivot 16 28 is the middle of its bottom edge.
        var sb = new StringBuilder("sheet wizard1 folder WizardSprites\npalette\nr #FF0000\nend\n");
        for (int f = 1; f <= 12; f++)
        {
            sb.Append($"frame {f} pivot 16 28\n");
            for (int row = 0; row < 28; row++) sb.Append(new string('.', 6) + new string('r', 20) + new string('.', 6)).Append('\n');
            sb.Append("end\n");
        }
        sb.Append("anim idle 4 loop 1 2 3 4\nanim run 12 loop 5 6 7 8 9 10\nanim jump 8 once 11 12\n");
        // The two decimal digits of c are placed in the green part of the colour, so wizard2 gets
        // #000200 and wizard10 gets #001000, and no two variants look alike.
        for (int c = 2; c <= 20; c++) sb.Append($"variant wizard{c} of wizard1\nr #00{c:00}00\nend\n");
        var tiles = new StringBuilder("sheet ForestTiles folder Tiles\npalette\ng #00FF00\nend\n");
        for (int t = 0; t < 30; t++) tiles.Append($"frame t{t}\n").Append(string.Concat(Enumerable.Repeat(new string('g', 16) + "\n", 16))).Append("end\n");
        var pickups = "sheet coin folder Pickups\npalette\ny #FFFF00\nend\nframe 1\nyy\nyy\nend\nframe 2\ny\nend\nanim spin 8 loop 1 2\n" +
                      "sheet heart folder UI\npalette\nr #FF0000\nend\nframe 1\nrrr\nend\n" +
                      // Tiny frames with long names, as the effects have.
                      "sheet effects folder Effects\npalette\nb #0000FF\nend\nframe butterfly_1\nb\nend\nframe butterfly_2\nbb\nend\n" +
                      "frame spell_fire_1\nb\nend\nanim butterfly_flutter 12 loop butterfly_1 butterfly_2\n";
        var set = ArtLoader.Load([("wizard.txt", sb.ToString()), ("tiles.txt", tiles.ToString()), ("pickups.txt", pickups)]);
        // The loader collects its errors instead of throwing, so a slip in the text above is
        // caught here and not later as a puzzling layout failure.
        Assert.Empty(set.Errors);
        return set;
    }

    /// <summary>A label's width in view pixels in these tests: two a letter.</summary>
    private static int LabelWidth(string text) => text.Length * 2;

    private static List<GalleryPage> Pages(ArtSet art)
    {
        // Each of the 30 tiles needs a legend character of its own. Counting up from A passes Z at
        // index 25, and the last four are [ \ ] and ^.
        var ts = TilesetParser.Parse("tilesets.txt", "tileset Forest sheet ForestTiles\n" +
            string.Concat(Enumerable.Range(0, 30).Select(i => $"{(char)('A' + i)} t{i} solid\n")) + "end\n").Tilesets;
        // The layout asks for a frame's size by its sheet/frame key. Null is the answer for an
        // unknown sheet or frame.
        return GalleryLayout.Build(art.Sheets, ts, key =>
        {
            var parts = key.Split('/');
            return art.FindSheet(parts[0])?.FindFrame(parts[1]) is { } f ? (f.Width, f.Height) : null;
        }, LabelWidth);
    }

    [Fact]
    public void FirstPageShowsEveryCostumeInOrderTheTilesetsAndThePickups()
    {
        var page = Pages(Art())[0];
        var costumes = page.Items.Where(i => i.Kind == GalleryItemKind.Anim && i.Sheet.StartsWith("wizard")).ToList();
        // Sheets are numbered 1 to 20 while the labels checked below run from 0 to 19, matching
        // the costume index.
        Assert.Equal(Enumerable.Range(1, 20).Select(c => $"wizard{c}/idle"), costumes.Select(i => i.Key));
        Assert.Contains(page.Items, i => i.Kind == GalleryItemKind.Label && i.Text == "0");
        Assert.Contains(page.Items, i => i.Kind == GalleryItemKind.Label && i.Text == "19");
        Assert.Contains(page.Items, i => i.Kind == GalleryItemKind.Label && i.Text == "Forest");
        Assert.Contains(page.Items, i => i.Key == "ForestTiles/t0");
        Assert.Equal(2, costumes.Select(c => c.Y).Distinct().Count()); // two even rows of ten
        Assert.Contains(page.Items, i => i.Key == "coin/spin");
        Assert.Contains(page.Items, i => i.Key == "heart/1");
    }

    [Fact]
    public void TheOverviewPrefersBaseTilesToTheirEdgeVariantsWhenARowIsFull()
    {
        var ts = TilesetParser.Parse("t.txt", "tileset T sheet s\n7 ground_top_left solid\n8 ground_top solid\n5 ground solid\nW wall solid\nT wall_top solid\n= platform oneway\nb bg_wall none\nB bg_wall_alt none\nend\n").Tilesets[0];
        // A width of 16 * 6 has room for six tiles of 16 pixels. Base tiles are chosen first, but
        // the result is listed in legend order, which is why ground_top_left still leads.
        var chosen = GalleryLayout.OverviewTiles(ts, _ => (16, 16), 16 * 6);
        // Four base tiles, then the first two variants in legend order; wall_top and bg_wall_alt wait for the sheet page.
        Assert.Equal(new[] { "s/ground_top_left", "s/ground_top", "s/ground", "s/wall", "s/platform", "s/bg_wall" }, chosen);
        // Room for twenty is more than the eight tiles need, so none is left out.
        Assert.Equal(8, GalleryLayout.OverviewTiles(ts, _ => (16, 16), 16 * 20).Count);
    }

    [Fact]
    public void FramesAreCutToWhatTheirSheetDrawsIn()
    {
        var set = ArtLoader.Load([("a.txt", "sheet s\npalette\nx #FFFFFF\nend\nframe 1\n....\n.x..\n....\nend\nframe 2\n....\n..x.\n..x.\nend\nframe big\nx\nend\n")]);
        var s = set.FindSheet("s")!;
        // Bounds holds x, y, width and height, with y counted from the top row. Frame 1 draws at
        // (1, 1) and frame 2 at (2, 1) and (2, 2), so the box starts at (1, 1) and is 2 by 2. The
        // 1 by 1 frame named big keeps a box of its own.
        Assert.Equal(new GalleryLayout.Bounds(1, 1, 2, 2), GalleryLayout.DrawnBox(s, s.Frames[0])); // union of frames 1 and 2
        Assert.Equal(new GalleryLayout.Bounds(0, 0, 1, 1), GalleryLayout.DrawnBox(s, s.Frames[2]));
    }

    [Fact]
    public void EverySheetFrameAndAnimIsOnSomePage()
    {
        var art = Art();
        // Frames and anims share the sheet/name key form, so one set serves both. A frame used by
        // an anim must still appear under its own key.
        var shown = Pages(art).SelectMany(p => p.Items).Select(i => i.Key).ToHashSet();
        foreach (var s in art.Sheets)
        {
            foreach (var f in s.Frames) Assert.Contains($"{s.Name}/{f.Name}", shown);
            foreach (var a in s.Anims) Assert.Contains($"{s.Name}/{a.Name}", shown);
        }
    }

    [Fact]
    public void NothingOverlapsOrLeavesTheView()
    {
        foreach (var page in Pages(Art()))
        {
            // The costume index sits in its cell's empty corner on purpose; every other box keeps apart.
            var boxes = page.Items.Where(i => i.Kind != GalleryItemKind.Label || (i.Text.Length > 0 && i.Width != GalleryLayout.CORNER_LABEL_WIDTH)).ToList();
            foreach (var b in boxes)
            {
                Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= GalleryLayout.VIEW_WIDTH && b.Y + b.Height <= GalleryLayout.VIEW_HEIGHT,
                            $"{page.Title}: {b} leaves the view");
            }
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    // The comparisons are strict, so boxes may touch: one at x = 0 with width 16
                    // and one at x = 16 give 16 < 16, which is false.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{page.Title}: {a} overlaps {b}");
                }
        }
    }

    [Fact]
    public void EveryFrameAndFrameGroupLabelFitsAboveItsCellWhateverTheSizeOfTheFrame()
    {
        // The first page is left out, and the height filter picks the labels that sit above cells.
        var labels = Pages(Art()).Skip(1).SelectMany(p => p.Items)
                                 .Where(i => i.Kind == GalleryItemKind.Label && i.Height == GalleryLayout.LABEL_HEIGHT).ToList();
        // These two checks keep the loop below from passing on an empty list. They are also the
        // hard cases: butterfly_1 needs 11 × 2 = 22 pixels above a frame one pixel wide, and the
        // flutter label at least 44.
        Assert.Contains(labels, l => l.Text == "butterfly_1");
        Assert.Contains(labels, l => l.Text.StartsWith("butterfly_flutter 12/s", StringComparison.Ordinal));
        foreach (var label in labels) Assert.True(LabelWidth(label.Text) <= label.Width, $"'{label.Text}' is cut: {label.Width} px for {LabelWidth(label.Text)}");
    }
}
