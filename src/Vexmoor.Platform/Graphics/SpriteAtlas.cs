using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Every sprite of the game packed into one texture, so that a frame draws from a single texture
/// and raylib can batch it. The art loader adds sprites sheet by sheet and then calls
/// <see cref="Build"/>; sprites added later (demo art made in code) are packed at the next build,
/// which the renderer also runs by itself when it finds the atlas out of date.
/// </summary>
public static class SpriteAtlas
{
    /// <summary>Empty pixels between packed sprites so neighbours never bleed into each other.</summary>
    public const int PADDING = 1;
    public const int MAX_SIZE = 8192;

    private static readonly List<Sprite> _sprites = new();
    private static readonly Dictionary<string, Sprite> _byKey = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _sheetFolders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Sprite>> _sheets = new(StringComparer.Ordinal);
    private static Texture? _texture;

    /// <summary>True when sprites were added or replaced since the last build.</summary>
    public static bool IsDirty { get; private set; }
    public static int Width => _texture?.Width ?? 0;
    public static int Height => _texture?.Height ?? 0;
    public static int Count => _sprites.Count;

    /// <summary>The packed texture (CPU pixels always; GPU copy once a window draws).</summary>
    internal static Texture? AtlasTexture => _texture;

    internal static IReadOnlyList<Sprite> All => _sprites;
    internal static IReadOnlyDictionary<string, List<Sprite>> Sheets => _sheets;
    internal static string FolderOf(string sheet) => _sheetFolders.GetValueOrDefault(sheet, "");
    internal static bool TryGet(string key, out Sprite sprite) => _byKey.TryGetValue(key, out sprite!);

    /// <summary>
    /// Adds a sprite to a sheet and returns it. <paramref name="sheet"/> may carry its resource
    /// folder ("WizardSprites/wizard1"); the sheet's name is then the last part. Adding a name that
    /// the sheet already has replaces that sprite's pixels in place, so reloading art keeps every
    /// reference valid. Sprites keep the order in which they were added (the authored order).
    /// </summary>
    public static Sprite Add(string sheet, string name, int width, int height, byte[] rgba, Vector2 pivot,
                             IReadOnlyDictionary<string, Vector2>? points = null)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (string.IsNullOrWhiteSpace(sheet)) throw new ArgumentException("A sprite needs a sheet name.", nameof(sheet));
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"A sprite of sheet '{sheet}' needs a name.", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{sheet}/{name}' needs a positive size, not {width}×{height}.");
        if (width + 2 * PADDING > MAX_SIZE || height + 2 * PADDING > MAX_SIZE)
            throw new ArgumentException($"Sprite '{sheet}/{name}' is larger than the atlas can hold.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{sheet}/{name}' is {width}×{height} and needs {width * height * 4} bytes of RGBA, not {rgba.Length}.");

        string folder = "";
        int slash = sheet.LastIndexOf('/');
        if (slash >= 0)
        {
            folder = sheet[..slash];
            sheet = sheet[(slash + 1)..];
            if (sheet.Length == 0) throw new ArgumentException("The sheet path ends with '/'.", nameof(sheet));
        }
        DefineSheet(sheet, folder.Length > 0 ? folder : _sheetFolders.GetValueOrDefault(sheet, ""));

        var key = sheet + "/" + name;
        IsDirty = true;
        if (_byKey.TryGetValue(key, out var existing))
        {
            existing.Replace(width, height, rgba, pivot, points);
            return existing;
        }
        var sprite = new Sprite(_sheetFolders[sheet], sheet, name, width, height, rgba, pivot, points) { _serial = _sprites.Count };
        _sprites.Add(sprite);
        _byKey[key] = sprite;
        if (!_sheets.TryGetValue(sheet, out var list)) _sheets[sheet] = list = new List<Sprite>();
        list.Add(sprite);
        return sprite;
    }

    /// <summary>Adds a sprite whose pivot is the centre of the frame (the art format's default).</summary>
    public static Sprite Add(string sheet, string name, int width, int height, byte[] rgba) =>
        Add(sheet, name, width, height, rgba, new Vector2(width / 2f, height / 2f));

    /// <summary>Names the resource folder of a sheet (the folder of <c>Sprites.LoadSheet("Folder/sheet")</c>).</summary>
    public static void DefineSheet(string sheet, string folder)
    {
        if (_sheetFolders.TryGetValue(sheet, out var known) && known != folder && _sheets.ContainsKey(sheet))
            throw new InvalidOperationException($"Sheet '{sheet}' is already in folder '{known}', so it cannot also be in '{folder}'.");
        _sheetFolders[sheet] = folder;
    }

    /// <summary>
    /// Packs every sprite into one texture (rows of sprites sorted by height) and, when a window
    /// exists, uploads it. Works without a window: the regions and pixels are plain data.
    /// </summary>
    public static void Build()
    {
        var order = new List<Sprite>(_sprites);
        // Tall sprites first keeps the rows tight; ties keep the authored order so builds repeat.
        order.Sort(static (a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : a._serial.CompareTo(b._serial));

        int width = ChooseWidth(order);
        int x = PADDING, y = PADDING, rowHeight = 0;
        var places = new (int X, int Y)[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var s = order[i];
            if (x + s.Width + PADDING > width)
            {
                x = PADDING;
                y += rowHeight + PADDING;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += s.Width + PADDING;
            rowHeight = Math.Max(rowHeight, s.Height);
        }
        int height = NextPowerOfTwo(Math.Max(1, y + rowHeight + PADDING));
        if (height > MAX_SIZE) throw new InvalidOperationException($"The sprites need an atlas taller than {MAX_SIZE} pixels.");

        var pixels = new byte[width * height * 4];
        for (int i = 0; i < order.Count; i++)
        {
            var s = order[i];
            var (px, py) = places[i];
            for (int row = 0; row < s.Height; row++)
                Buffer.BlockCopy(s._rgba, row * s.Width * 4, pixels, ((py + row) * width + px) * 4, s.Width * 4);
            s.Region = new AtlasRegion(px, py, s.Width, s.Height);
            s.IsPacked = true;
        }

        // A 1×1 white pixel at the bottom-right corner lets shapes (particles, lines) draw from the
        // same texture as sprites, so a frame never switches textures between them.
        int wi = (width * height - 1) * 4;
        pixels[wi] = pixels[wi + 1] = pixels[wi + 2] = pixels[wi + 3] = 255;
        WhitePixel = new AtlasRegion(width - 1, height - 1, 1, 1);

        if (_texture == null || _texture.Width != width || _texture.Height != height) _texture = new Texture(width, height, pixels);
        else _texture.SetPixels(width, height, pixels);
        IsDirty = false;
        if (GraphicsDevice.IsAvailable) _texture.Gpu();
    }

    /// <summary>The white pixel of the atlas (see <see cref="Build"/>).</summary>
    internal static AtlasRegion WhitePixel { get; private set; }

    /// <summary>Forgets every sprite (tests; a full art reload).</summary>
    public static void Clear()
    {
        _sprites.Clear();
        _byKey.Clear();
        _sheets.Clear();
        _sheetFolders.Clear();
        _texture = null;
        IsDirty = true;
    }

    /// <summary>Builds when sprites were added since the last build, or when there is no atlas yet.</summary>
    internal static void EnsureBuilt()
    {
        if (IsDirty || _texture == null) Build();
    }

    private static int ChooseWidth(List<Sprite> sprites)
    {
        long area = 0;
        int widest = 1;
        foreach (var s in sprites)
        {
            area += (long)(s.Width + PADDING) * (s.Height + PADDING);
            widest = Math.Max(widest, s.Width + 2 * PADDING);
        }
        // Roughly square, at least as wide as the widest sprite; at least 2 pixels for the white one.
        int side = NextPowerOfTwo((int)Math.Ceiling(Math.Sqrt(area * 1.15)));
        return Math.Clamp(Math.Max(side, NextPowerOfTwo(widest)), 2, MAX_SIZE);
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
