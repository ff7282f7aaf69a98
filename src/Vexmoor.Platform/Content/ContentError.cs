namespace Vexmoor.Platform.Content;

/// <summary>
/// One fault in an authored text file, at a 1-based line and column. Its text is the form editors
/// and terminals recognise as a link: <c>content/art/wizard.txt:12:5: unknown palette char 'q'</c>.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}

/// <summary>Collects the faults of one file; loaders keep going after a fault so one pass reports them all.</summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> _list = new();

    public ContentErrors(string file) => File = file;

    public string File { get; }
    public IReadOnlyList<ContentError> List => _list;
    public int Count => _list.Count;
    public bool Any => _list.Count > 0;

    public void Add(int line, int column, string message) => _list.Add(new ContentError(File, line, column, ContentText.Bounded(message)));
    public void Add(in Token at, string message) => Add(at.Line, at.Column, message);

    /// <summary>The faults from the top of the file down (checks that run late still read in order).</summary>
    public List<ContentError> Sorted()
    {
        var sorted = new List<ContentError>(_list);
        // List.Sort is not stable; the index keeps faults at the same place in the order they were found.
        var index = new Dictionary<ContentError, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _list.Count; i++) index[_list[i]] = i;
        sorted.Sort((a, b) => a.Line != b.Line ? a.Line.CompareTo(b.Line)
                            : a.Column != b.Column ? a.Column.CompareTo(b.Column)
                            : index[a].CompareTo(index[b]));
        return sorted;
    }

    /// <summary>Writes every fault to the game's log, one error line each.</summary>
    public void WriteToLog()
    {
        foreach (var e in Sorted()) Runtime.Log.Error(e.ToString());
    }
}
