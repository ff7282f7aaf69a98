using Vexmoor.Platform.Content;

namespace Vexmoor.Platform.Demos;

/// <summary>What one cell of a gallery page shows.</summary>
public enum GalleryItemKind { Frame, Anim, Label }

/// <summary>
/// One thing on a gallery page, placed in view pixels (top-left of the 320×180 picture is 0, 0):
/// a frame ("sheet/frame"), a playing frame group ("sheet/anim", shown from <see cref="Sheet"/>) or a text label.
/// </summary>
/// <remarks>
/// X, Y, Width and Height are the visible box on the page. Frames are cut to the part their sheet
/// draws in (transparent margins take no room); the frame's own top-left corner is then at
/// (X − TrimX, Y − TrimY).
/// </remarks>
public readonly record struct GalleryItem(GalleryItemKind Kind, string Key, string Sheet, int X, int Y, int Width, int Height, string Text,
                                          int TrimX = 0, int TrimY = 0);

/// <summary>A page of the gallery: a title and what it shows.</summary>
public sealed class GalleryPage
{
    public GalleryPage(string title) => Title = title;
    public string Title { get; }
    public List<GalleryItem> Items { get; } = new();
}

/// <summary>
/// Lays every sheet and frame group of the art out on pages the size of the view. The first page
/// is the art review at a glance: the wizard in every costume, each world's tiles and the pickups;
/// the pages after it show every sheet in full, frame by frame, with its frame groups playing.
/// </summary>
public static class GalleryLayout
{
    public const int VIEW_WIDTH = 320;
    public const int VIEW_HEIGHT = 180;
    public const int MARGIN = 2;
    /// <summary>Room above a cell for its label.</summary>
    public const int LABEL_HEIGHT = 5;
    /// <summary>Height of the title line of a page and of a section.</summary>
    public const int TITLE_HEIGHT = 8;
    public const int GAP = 2;
    public const int TILESET_LABEL_WIDTH = 16;
    public const int CORNER_LABEL_WIDTH = 8;
    /// <summary>Narrowest cell, so a frame's name fits above it.</summary>
    public const int MIN_CELL = 10;
    /// <summary>Narrowest cell of a frame group, so its name and rate fit above it.</summary>
    public const int ANIM_CELL = 36;
    /// <summary>
    /// The picture scale at which labels are measured: the window host's text grows a size per four
    /// scales, so a label that fits at ×4 fits at every larger scale too.
    /// </summary>
    public const int LABEL_SCALE = 4;

    public const string WIZARD_FOLDER = "WizardSprites";
    public const string COSTUME_PREFIX = "wizard";
    /// <summary>Folders whose sheets are the pickups and HUD icons on the first page.</summary>
    public static readonly string[] PICKUP_FOLDERS = { "Pickups", "UI" };

    /// <summary>
    /// The pages. <paramref name="labelWidth"/> gives a label's width in view pixels at
    /// <see cref="LABEL_SCALE"/>; every cell is at least that wide, so no name is cut.
    /// </summary>
    public static List<GalleryPage> Build(IReadOnlyList<ArtSheet> sheets, IReadOnlyList<Tileset> tilesets, Func<string, (int W, int H)?> spriteSize,
                                          Func<string, int> labelWidth)
    {
        var pages = new List<GalleryPage> { Overview(sheets, tilesets, spriteSize) };
        FlowSheets(sheets, pages, labelWidth);
        return pages;
    }

    // ---- the first page ------------------------------------------------------------

    private static GalleryPage Overview(IReadOnlyList<ArtSheet> sheets, IReadOnlyList<Tileset> tilesets, Func<string, (int W, int H)?> spriteSize)
    {
        var page = new GalleryPage("Art review: costumes, tilesets, pickups");
        int y = TITLE_HEIGHT;

        var costumes = Costumes(sheets);
        if (costumes.Count > 0)
        {
            // Every costume recolours one base sheet, so one box fits them all.
            var box = Bounds.Empty;
            foreach (var (_, s) in costumes) box = box.Union(DrawnBox(s, s.Frames[0]));
            int cw = box.W + 1, ch = box.H + 1;
            int perRow = Math.Max(1, (VIEW_WIDTH - 2 * MARGIN) / cw);
            int rows = (costumes.Count + perRow - 1) / perRow;
            perRow = (costumes.Count + rows - 1) / rows; // even rows: 10 and 10 rather than 12 and 8
            int x0 = (VIEW_WIDTH - perRow * cw) / 2;
            for (int i = 0; i < costumes.Count; i++)
            {
                var (index, s) = costumes[i];
                int x = x0 + (i % perRow) * cw, cy = y + (i / perRow) * ch;
                page.Items.Add(Show(s, x, cy, box));
                // The costume's index sits in the cell's empty top-left corner.
                page.Items.Add(new GalleryItem(GalleryItemKind.Label, "", "", x, cy, CORNER_LABEL_WIDTH, LABEL_HEIGHT, $"{index}"));
            }
            y += rows * ch + GAP;
        }

        foreach (var ts in tilesets)
        {
            int x = MARGIN + TILESET_LABEL_WIDTH, rowH = 16;
            page.Items.Add(Label(MARGIN, y + 5, TILESET_LABEL_WIDTH, ts.Name));
            foreach (var key in OverviewTiles(ts, spriteSize, VIEW_WIDTH - MARGIN - x))
            {
                var size = spriteSize(key)!.Value;
                page.Items.Add(new GalleryItem(GalleryItemKind.Frame, key, SheetOf(key), x, y, size.W, size.H, ""));
                x += size.W;
                rowH = Math.Max(rowH, size.H);
            }
            y += rowH + 1;
        }
        y += GAP;

        // Pickups and HUD pieces: every frame group playing and every frame that is in none, as
        // many as the rest of the page holds (their sheet pages show them named).
        int px = MARGIN, room = VIEW_HEIGHT - y;
        foreach (var folder in PICKUP_FOLDERS)
            foreach (var s in sheets)
            {
                if (s.Folder != folder) continue;
                var inAnim = new HashSet<string>(StringComparer.Ordinal);
                foreach (var a in s.Anims) inAnim.UnionWith(a.FrameNames);
                var cells = new List<GalleryItem>();
                foreach (var a in s.Anims)
                    if (s.FindFrame(a.FrameNames[0]) is { } first)
                    {
                        var box = DrawnBox(s, first);
                        cells.Add(new GalleryItem(GalleryItemKind.Anim, s.Name + "/" + a.Name, s.Name, 0, y, box.W, box.H, "", box.X, box.Y));
                    }
                foreach (var f in s.Frames)
                    if (!inAnim.Contains(f.Name))
                    {
                        var box = DrawnBox(s, f);
                        cells.Add(new GalleryItem(GalleryItemKind.Frame, s.Name + "/" + f.Name, s.Name, 0, y, box.W, box.H, "", box.X, box.Y));
                    }
                foreach (var c in cells)
                {
                    if (c.Height > room || px + c.Width > VIEW_WIDTH - MARGIN) continue;
                    page.Items.Add(c with { X = px });
                    px += c.Width + GAP + 1;
                }
            }
        return page;
    }

    /// <summary>
    /// The tiles of a tileset that fit in one row of <paramref name="width"/> pixels, in legend order.
    /// When not all fit, base tiles come first ("ground", "wall", "platform") and their edge and
    /// corner variants ("ground_top_left", "wall_top") fill the room that is left; the tileset's
    /// sheet page shows every tile.
    /// </summary>
    public static List<string> OverviewTiles(Tileset ts, Func<string, (int W, int H)?> spriteSize, int width)
    {
        var all = new List<(string Key, int W)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var def in ts.Tiles.Values)
        {
            if (def.Sprite == null || spriteSize(def.Sprite) is not { } size || all.Exists(a => a.Key == def.Sprite)) continue;
            all.Add((def.Sprite, size.W));
            names.Add(FrameOf(def.Sprite));
        }
        bool IsVariant(string key)
        {
            var frame = FrameOf(key);
            for (int cut = frame.LastIndexOf('_'); cut > 0; cut = frame.LastIndexOf('_', cut - 1))
                if (names.Contains(frame[..cut])) return true;
            return false;
        }
        var chosen = new HashSet<string>(StringComparer.Ordinal);
        int room = width;
        foreach (bool variants in new[] { false, true })
            foreach (var (key, w) in all)
                if (IsVariant(key) == variants && w <= room && chosen.Add(key)) room -= w;
        return all.Where(a => chosen.Contains(a.Key)).Select(a => a.Key).ToList();
    }

    private static string FrameOf(string key) => key[(key.IndexOf('/') + 1)..];

    /// <summary>Costume sheets "wizard1".."wizardN" of the wizard's folder by costume index (sheet number − 1).</summary>
    public static List<(int Index, ArtSheet Sheet)> Costumes(IReadOnlyList<ArtSheet> sheets)
    {
        var list = new List<(int, ArtSheet)>();
        foreach (var s in sheets)
            if (s.Folder == WIZARD_FOLDER && s.Name.StartsWith(COSTUME_PREFIX, StringComparison.Ordinal) &&
                int.TryParse(s.Name.AsSpan(COSTUME_PREFIX.Length), System.Globalization.NumberStyles.None, null, out int n) && n >= 1)
                list.Add((n - 1, s));
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>A sheet's first frame group playing, or its first frame, in a box cut to <paramref name="box"/>.</summary>
    private static GalleryItem Show(ArtSheet s, int x, int y, Bounds box) =>
        s.Anims.Count > 0
            ? new GalleryItem(GalleryItemKind.Anim, s.Name + "/" + s.Anims[0].Name, s.Name, x, y, box.W, box.H, "", box.X, box.Y)
            : new GalleryItem(GalleryItemKind.Frame, s.Name + "/" + s.Frames[0].Name, s.Name, x, y, box.W, box.H, "", box.X, box.Y);

    /// <summary>A box in a frame's pixels (X, Y its top-left).</summary>
    public readonly record struct Bounds(int X, int Y, int W, int H)
    {
        public static readonly Bounds Empty = new(0, 0, 0, 0);
        public bool IsEmpty => W <= 0 || H <= 0;

        public Bounds Union(Bounds o)
        {
            if (IsEmpty) return o;
            if (o.IsEmpty) return this;
            int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
            return new Bounds(x0, y0, Math.Max(X + W, o.X + o.W) - x0, Math.Max(Y + H, o.Y + o.H) - y0);
        }
    }

    /// <summary>The pixels a frame draws in (the whole frame when it is empty).</summary>
    public static Bounds Opaque(ArtFrame f)
    {
        int x0 = f.Width, y0 = f.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < f.Height; y++)
        {
            var row = f.Rows[y];
            for (int x = 0; x < row.Length; x++)
            {
                if (row[x] == ArtPalette.TRANSPARENT) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        }
        return x1 < 0 ? new Bounds(0, 0, f.Width, f.Height) : new Bounds(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>
    /// The part of a frame that its sheet draws in: the union over the sheet's frames of the same
    /// size, so frames that animate together keep their places relative to each other.
    /// </summary>
    public static Bounds DrawnBox(ArtSheet s, ArtFrame frame)
    {
        var box = Bounds.Empty;
        foreach (var f in s.Frames)
            if (f.Width == frame.Width && f.Height == frame.Height) box = box.Union(Opaque(f));
        return box;
    }

    // ---- every sheet ---------------------------------------------------------------

    /// <summary>Narrowest block of a small sheet, so its title reads.</summary>
    public const int MIN_BLOCK = 96;
    /// <summary>Room between small sheets placed side by side.</summary>
    public const int BLOCK_GAP = 8;

    /// <summary>
    /// Sheets one after another: a title line, the frames in rows, then the frame groups; a new
    /// page when the next row does not fit. Sheets that take one row sit side by side on a shelf
    /// while there is room across.
    /// </summary>
    private static void FlowSheets(IReadOnlyList<ArtSheet> sheets, List<GalleryPage> pages, Func<string, int> labelWidth)
    {
        GalleryPage? page = null;
        int y = 0;
        bool shelf = false;
        int shelfX = 0, shelfY = 0, shelfH = 0;
        foreach (var s in sheets)
        {
            var cells = Cells(s, labelWidth);
            var title = s.IsVariant ? $"{s.ResourcePath}  (recolours {s.BaseSheet})" : s.ResourcePath;
            int rowWidth = -GAP, cellH = 0;
            foreach (var c in cells) { rowWidth += c.Width + GAP; cellH = Math.Max(cellH, c.Height); }

            if (cells.Count > 0 && rowWidth <= VIEW_WIDTH - 2 * MARGIN)
            {
                int blockW = Math.Max(rowWidth, MIN_BLOCK), blockH = TITLE_HEIGHT + LABEL_HEIGHT + cellH + GAP;
                if (shelf && page != null && shelfX + blockW <= VIEW_WIDTH - MARGIN && shelfY + Math.Max(shelfH, blockH) <= VIEW_HEIGHT)
                {
                    PlaceBlock(page, s, title, cells, shelfX, shelfY, blockW);
                    shelfX += blockW + BLOCK_GAP;
                    shelfH = Math.Max(shelfH, blockH);
                }
                else
                {
                    if (page == null || (y + blockH > VIEW_HEIGHT && y > TITLE_HEIGHT)) { page = NewPage(pages); y = TITLE_HEIGHT; }
                    PlaceBlock(page, s, title, cells, MARGIN, y, blockW);
                    shelf = true;
                    (shelfX, shelfY, shelfH) = (MARGIN + blockW + BLOCK_GAP, y, blockH);
                }
                y = shelfY + shelfH;
                continue;
            }

            shelf = false;
            bool titled = false;
            int i = 0;
            while (i < cells.Count)
            {
                // One row: as many cells as fit across.
                int rowEnd = i, width = MARGIN, rowH = 0;
                while (rowEnd < cells.Count && (rowEnd == i || width + cells[rowEnd].Width <= VIEW_WIDTH - MARGIN))
                {
                    width += cells[rowEnd].Width + GAP;
                    rowH = Math.Max(rowH, cells[rowEnd].Height);
                    rowEnd++;
                }
                int need = (titled ? 0 : TITLE_HEIGHT) + LABEL_HEIGHT + rowH + GAP;
                if (page == null || (y + need > VIEW_HEIGHT && y > TITLE_HEIGHT))
                {
                    page = NewPage(pages);
                    y = TITLE_HEIGHT;
                    titled = false;
                }
                if (!titled)
                {
                    page.Items.Add(new GalleryItem(GalleryItemKind.Label, "", s.Name, MARGIN, y, VIEW_WIDTH - 2 * MARGIN, TITLE_HEIGHT, title));
                    y += TITLE_HEIGHT;
                    titled = true;
                }
                PlaceRow(page, cells, i, rowEnd, MARGIN, y);
                y += LABEL_HEIGHT + rowH + GAP;
                i = rowEnd;
            }
        }
    }

    private static GalleryPage NewPage(List<GalleryPage> pages)
    {
        var page = new GalleryPage("Every sheet");
        pages.Add(page);
        return page;
    }

    /// <summary>A sheet's cells: every frame named, then every frame group with its rate; each as wide as its name.</summary>
    private static List<GalleryItem> Cells(ArtSheet s, Func<string, int> labelWidth)
    {
        var cells = new List<GalleryItem>();
        foreach (var f in s.Frames)
        {
            var box = DrawnBox(s, f);
            int width = Math.Max(Math.Max(box.W, MIN_CELL), labelWidth(f.Name));
            cells.Add(new GalleryItem(GalleryItemKind.Frame, s.Name + "/" + f.Name, s.Name, 0, 0, width, box.H, f.Name, box.X, box.Y));
        }
        foreach (var a in s.Anims)
        {
            var box = s.FindFrame(a.FrameNames[0]) is { } first ? DrawnBox(s, first) : Bounds.Empty;
            var label = $"{a.Name} {a.Fps.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)}/s {(a.Loop ? "loop" : "once")}";
            int width = Math.Max(Math.Max(box.W, ANIM_CELL), labelWidth(label));
            cells.Add(new GalleryItem(GalleryItemKind.Anim, s.Name + "/" + a.Name, s.Name, 0, 0, width, box.H, label, box.X, box.Y));
        }
        return cells;
    }

    private static void PlaceBlock(GalleryPage page, ArtSheet s, string title, List<GalleryItem> cells, int x, int y, int width)
    {
        page.Items.Add(new GalleryItem(GalleryItemKind.Label, "", s.Name, x, y, width, TITLE_HEIGHT, title));
        PlaceRow(page, cells, 0, cells.Count, x, y + TITLE_HEIGHT);
    }

    private static void PlaceRow(GalleryPage page, List<GalleryItem> cells, int from, int to, int x, int y)
    {
        for (int k = from; k < to; k++)
        {
            var c = cells[k];
            page.Items.Add(Label(x, y, c.Width, c.Text));
            page.Items.Add(c with { X = x, Y = y + LABEL_HEIGHT, Text = "" });
            x += c.Width + GAP;
        }
    }

    private static GalleryItem Label(int x, int y, int w, string text) =>
        new(GalleryItemKind.Label, "", "", x, y, w, LABEL_HEIGHT, text);

    private static string SheetOf(string key)
    {
        int slash = key.IndexOf('/');
        return slash < 0 ? key : key[..slash];
    }
}
