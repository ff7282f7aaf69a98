namespace Vexmoor.Platform.Content;

/// <summary>
/// A palette swap as written in a file: "variant wizard2 of wizard1" and the entries it replaces.
/// The loader turns it into a sheet once every file is read, since the base may live in another file.
/// </summary>
public sealed class ArtVariant
{
    public ArtVariant(Token name, Token baseSheet, string? folder, List<(Token Char, uint Rgba)> entries)
    {
        Name = name;
        BaseSheet = baseSheet;
        Folder = folder;
        Entries = entries;
    }

    public Token Name { get; }
    public Token BaseSheet { get; }
    /// <summary>Resource folder, or null to keep the base sheet's.</summary>
    public string? Folder { get; }
    public List<(Token Char, uint Rgba)> Entries { get; }
}

/// <summary>What one art file holds: its drawn sheets, its variants and its faults.</summary>
public sealed class ArtFile
{
    public ArtFile(string file) => Errors = new ContentErrors(file);

    public string File => Errors.File;
    public List<ArtSheet> Sheets { get; } = new();
    public List<ArtVariant> Variants { get; } = new();
    /// <summary>Every sheet and variant name the file declares, where it is written.</summary>
    public List<Token> SheetNames { get; } = new();
    public ContentErrors Errors { get; }
}
