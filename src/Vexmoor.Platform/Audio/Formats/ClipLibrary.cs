using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// The bookkeeping that the sound and music libraries share: a folder of content files read on first
/// use, each parsed into its data and a clip under the file's name, the faults of the last load, and
/// one log line for each name asked for that is not there. A file with faults is left out whole.
/// </summary>
internal sealed class ClipLibrary<TData> where TData : class
{
    public delegate TData? Parser(string text, string displayPath, string name, List<AudioFormatError> errors);

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TData> _data = new(StringComparer.Ordinal);
    private readonly List<AudioFormatError> _errors = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly string _defaultFolder;
    private readonly string _pattern;
    private readonly string _noun;
    private readonly Parser _parse;
    private readonly Func<string, TData, AudioClip> _createClip;
    private string? _directory;
    private bool _loaded;

    /// <param name="defaultFolder">the folder under content/ used until <see cref="Directory"/> is set</param>
    /// <param name="pattern">the files to read, e.g. "*.json"</param>
    /// <param name="noun">what one entry is called in the log ("sound effect", "song")</param>
    public ClipLibrary(string defaultFolder, string pattern, string noun, Parser parse, Func<string, TData, AudioClip> createClip)
    {
        _defaultFolder = defaultFolder;
        _pattern = pattern;
        _noun = noun;
        _parse = parse;
        _createClip = createClip;
    }

    public string Directory
    {
        get => _directory ?? DataPaths.Content(_defaultFolder);
        set
        {
            _directory = value;
            _loaded = false;
        }
    }

    public IReadOnlyList<AudioFormatError> Errors
    {
        get { EnsureLoaded(); return _errors; }
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            EnsureLoaded();
            var names = new List<string>(_clips.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The loaded clips, for walks over all of them (without loading).</summary>
    public Dictionary<string, AudioClip>.ValueCollection Clips => _clips.Values;

    public AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        if (_reportedMissing.Add(name ?? ""))
            Log.Error($"No {_noun} named '{name}' in {ContentFiles.Display(Directory)}");
        return null;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        EnsureLoaded();
        return _clips.TryGetValue(name ?? "", out clip!);
    }

    /// <summary>The parsed data of an entry, or null.</summary>
    public TData? GetData(string name)
    {
        EnsureLoaded();
        return _data.GetValueOrDefault(name ?? "");
    }

    /// <summary>True when this exact clip is one of the library's (not a clip of the same name from elsewhere).</summary>
    public bool Owns(AudioClip clip) =>
        _clips.TryGetValue(clip.Name, out var own) && ReferenceEquals(own, clip);

    public void Reload()
    {
        _loaded = false;
        EnsureLoaded();
    }

    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _clips.Clear();
        _data.Clear();
        _errors.Clear();
        _reportedMissing.Clear();
        foreach (var (path, name, text) in ContentFiles.Read(Directory, _pattern, _errors))
        {
            int before = _errors.Count;
            TData? data;
            try { data = _parse(text, ContentFiles.Display(path), name, _errors); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault the parser did not foresee still costs only this file, never the ones after it.
                _errors.Add(new AudioFormatError(ContentFiles.Display(path), 1, 1, $"the file could not be read: {e.Message}"));
                data = null;
            }
            if (data == null)
            {
                ContentFiles.LogSkipped(_errors, before, path);
                continue;
            }
            _data[name] = data;
            _clips[name] = _createClip(name, data);
        }
    }
}
