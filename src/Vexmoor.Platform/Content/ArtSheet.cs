namespace Vexmoor.Platform.Content;

/// <summary>
/// A named set of frames drawn with one palette. Its sprites are "sheet/frame"; its resource path
/// is "Folder/sheet" (or just the sheet's name without a folder), which is what sheet loads ask for.
/// A variant is a sheet whose frames, pivots, points and frame groups are those of its base sheet,
/// drawn with some palette entries replaced: costumes swap frame for frame by name.
/// </summary>
public sealed class ArtSheet
{
    private readonly List<ArtFrame> _frames;
    private readonly Dictionary<string, ArtFrame> _byName = new(StringComparer.Ordinal);
    private readonly List<ArtAnim> _anims;

    public ArtSheet(string name, string folder, ArtPalette palette, List<ArtFrame> frames, List<ArtAnim> anims,
                    string file, int line, string? baseSheet = null)
    {
        Name = name;
        Folder = folder;
        Palette = palette;
        _frames = frames;
        _anims = anims;
        File = file;
        Line = line;
        BaseSheet = baseSheet;
        foreach (var f in frames) _byName.TryAdd(f.Name, f);
    }

    public string Name { get; }
    /// <summary>Resource folder, "" for none.</summary>
    public string Folder { get; }
    public ArtPalette Palette { get; }
    /// <summary>Frames in authored order.</summary>
    public IReadOnlyList<ArtFrame> Frames => _frames;
    public IReadOnlyList<ArtAnim> Anims => _anims;
    /// <summary>The sheet this one recolours, or null for a drawn sheet.</summary>
    public string? BaseSheet { get; }
    public bool IsVariant => BaseSheet != null;
    public string File { get; }
    public int Line { get; }

    public string ResourcePath => Folder.Length == 0 ? Name : Folder + "/" + Name;

    public ArtFrame? FindFrame(string name) => _byName.GetValueOrDefault(name);

    public ArtAnim? FindAnim(string name)
    {
        foreach (var a in _anims) if (a.Name == name) return a;
        return null;
    }

    public byte[] Render(ArtFrame frame) => frame.Render(Palette);

    public override string ToString() => ResourcePath;
}
