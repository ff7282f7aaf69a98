namespace Vexmoor.Platform.Content;

/// <summary>The art of a whole content folder: every sheet of every file that loaded, and every fault.</summary>
public sealed class ArtSet
{
    private readonly Dictionary<string, ArtSheet> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtSheet> _byPath = new(StringComparer.Ordinal);

    internal ArtSet(List<ArtSheet> sheets, List<ContentError> errors, List<string> brokenFiles, List<string> files)
    {
        Sheets = sheets;
        Errors = errors;
        BrokenFiles = brokenFiles;
        Files = files;
        foreach (var s in sheets)
        {
            _byName[s.Name] = s;
            _byPath[s.ResourcePath] = s;
        }
    }

    /// <summary>Loaded sheets by file, then in authored order (a variant comes where it is written).</summary>
    public IReadOnlyList<ArtSheet> Sheets { get; }
    public IReadOnlyList<ContentError> Errors { get; }
    /// <summary>Files that had faults; nothing of theirs was loaded.</summary>
    public IReadOnlyList<string> BrokenFiles { get; }
    /// <summary>Every art file that was read.</summary>
    public IReadOnlyList<string> Files { get; }

    public ArtSheet? FindSheet(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The sheet at a resource path ("WizardSprites/wizard10"), or null.</summary>
    public ArtSheet? FindByPath(string resourcePath) => _byPath.GetValueOrDefault(resourcePath);
}
