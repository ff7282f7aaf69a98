namespace Vexmoor.Platform.Content;

/// <summary>What one cell of a gallery page shows.</summary>
public enum GalleryItemKind { Frame, Anim, Label }

/// <summary>
/// One thing on a gallery page, placed in view pixels (top-left of the 320×180 picture is 0, 0):
/// a frame ("sheet/frame"), a playing frame group ("sheet/anim", shown from <see cref="Sheet"/>) or a text label.
/// </summary>
public readonly record struct GalleryItem(GalleryItemKind Kind, string Key, string Sheet, int X, int Y, int Width, int Height, string Text);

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
    public const int TILESET_LABEL_WIDTH = 34;

    public const string WIZARD_FOLDER = "WizardSprites";
    public const string COSTUME_PREFIX = "wizard";
    /// <summary>Folders whose sheets are the pickups and HUD icons on the first page.</summary>
    public static readonly string[] PICKUP_FOLDERS = { "Pickups", "HUD" };

    public static List<GalleryPage> Build(IReadOnlyList<ArtSheet> sheets, IReadOnlyList<Tileset> tilesets, Func<string, (int W, int H)?> spriteSize)
    {
        var pages = new List<GalleryPage> { Overview(sheets, tilesets, spriteSize) };
        FlowSheets(sheets, pages);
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
            int cw = 0, ch = 0;
            foreach (var (_, s) in costumes)
                foreach (var f in s.Frames) { cw = Math.Max(cw, f.Width); ch = Math.Max(ch, f.Height); }
            int perRow = Math.Max(1, (VIEW_WIDTH - 2 * MARGIN) / cw);
            int x0 = (VIEW_WIDTH - perRow * cw) / 2;
            for (int i = 0; i < costumes.Count; i++)
            {
                var (index, s) = costumes[i];
                int x = x0 + (i % perRow) * cw, cy = y + (i / perRow) * (ch + LABEL_HEIGHT);
                page.Items.Add(Label(x, cy, cw, $"{index}"));
                page.Items.Add(Show(s, x, cy + LABEL_HEIGHT, cw, ch));
            }
            y += ((costumes.Count + perRow - 1) / perRow) * (ch + LABEL_HEIGHT) + GAP;
        }

        foreach (var ts in tilesets)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int x = MARGIN + TILESET_LABEL_WIDTH, rowH = 16;
            page.Items.Add(Label(MARGIN, y + 5, TILESET_LABEL_WIDTH, ts.Name));
            foreach (var def in ts.Tiles.Values)
            {
                if (def.Sprite == null || !seen.Add(def.Sprite) || spriteSize(def.Sprite) is not { } size) continue;
                if (x + size.W > VIEW_WIDTH - MARGIN) break; // the tileset's own page shows the rest
                page.Items.Add(new GalleryItem(GalleryItemKind.Frame, def.Sprite, SheetOf(def.Sprite), x, y, size.W, size.H, ""));
                x += size.W;
                rowH = Math.Max(rowH, size.H);
            }
            y += rowH + 1;
        }
        y += GAP;

        int px = MARGIN;
        foreach (var s in sheets)
        {
            if (Array.IndexOf(PICKUP_FOLDERS, s.Folder) < 0 || s.Frames.Count == 0) continue;
            var f = s.Frames[0];
            if (px + f.Width > VIEW_WIDTH - MARGIN) break;
            page.Items.Add(Label(px, y, Math.Max(f.Width, 16), s.Name));
            page.Items.Add(Show(s, px, y + LABEL_HEIGHT, f.Width, f.Height));
            px += Math.Max(f.Width, 16) + GAP * 2;
        }
        return page;
    }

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

    /// <summary>A sheet's first frame group playing, or its first frame.</summary>
    private static GalleryItem Show(ArtSheet s, int x, int y, int w, int h) =>
        s.Anims.Count > 0
            ? new GalleryItem(GalleryItemKind.Anim, s.Name + "/" + s.Anims[0].Name, s.Name, x, y, w, h, "")
            : new GalleryItem(GalleryItemKind.Frame, s.Name + "/" + s.Frames[0].Name, s.Name, x, y, w, h, "");

    // ---- every sheet ---------------------------------------------------------------

    /// <summary>Sheets one after another: a title line, the frames in rows, then the frame groups; a new page when the next row does not fit.</summary>
    private static void FlowSheets(IReadOnlyList<ArtSheet> sheets, List<GalleryPage> pages)
    {
        GalleryPage? page = null;
        int y = 0;
        foreach (var s in sheets)
        {
            var cells = new List<GalleryItem>();
            foreach (var f in s.Frames) cells.Add(new GalleryItem(GalleryItemKind.Frame, s.Name + "/" + f.Name, s.Name, 0, 0, f.Width, f.Height, f.Name));
            foreach (var a in s.Anims)
            {
                int w = 0, h = 0;
                foreach (var n in a.FrameNames)
                    if (s.FindFrame(n) is { } f) { w = Math.Max(w, f.Width); h = Math.Max(h, f.Height); }
                cells.Add(new GalleryItem(GalleryItemKind.Anim, s.Name + "/" + a.Name, s.Name, 0, 0, Math.Max(w, 24), h, $"{a.Name} {a.Fps:0.#}fps {(a.Loop ? "loop" : "once")}"));
            }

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
                    page = new GalleryPage("Every sheet");
                    pages.Add(page);
                    y = TITLE_HEIGHT;
                    titled = false;
                    need = TITLE_HEIGHT + LABEL_HEIGHT + rowH + GAP;
                }
                if (!titled)
                {
                    var what = s.IsVariant ? $"{s.ResourcePath}  (recolours {s.BaseSheet})" : s.ResourcePath;
                    page.Items.Add(new GalleryItem(GalleryItemKind.Label, "", s.Name, MARGIN, y, VIEW_WIDTH - 2 * MARGIN, TITLE_HEIGHT, what));
                    y += TITLE_HEIGHT;
                    titled = true;
                }
                int x = MARGIN;
                for (int k = i; k < rowEnd; k++)
                {
                    var c = cells[k];
                    page.Items.Add(Label(x, y, c.Width, c.Text));
                    page.Items.Add(c with { X = x, Y = y + LABEL_HEIGHT, Text = "" });
                    x += c.Width + GAP;
                }
                y += LABEL_HEIGHT + rowH + GAP;
                i = rowEnd;
            }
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
