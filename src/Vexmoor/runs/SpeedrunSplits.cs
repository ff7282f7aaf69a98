namespace Vexmoor.Runs;

/// <summary>The run time at the moment one level of a speedrun was finished.</summary>
public sealed class SpeedrunSplit
{
    /// <summary>The level finished (its scene name).</summary>
    public string Level = "";

    /// <summary>Whole milliseconds of the run when it was finished.</summary>
    public long Milliseconds;

    public SpeedrunSplit() { }

    public SpeedrunSplit(string level, long milliseconds)
    {
        Level = level;
        Milliseconds = milliseconds;
    }
}

/// <summary>A run's splits, in the order the levels were finished; the record kept of the best run.</summary>
public sealed class SpeedrunRecord
{
    /// <summary>The run reached the end of the game.</summary>
    public bool Complete;

    /// <summary>Where the run ended, as the end screen names it (the level, or the text of a complete run).</summary>
    public string EndLevel = "";

    /// <summary>The run's time when it ended, whole milliseconds.</summary>
    public long Milliseconds;

    public List<SpeedrunSplit> Splits = new();

    /// <summary>
    /// True when this run beats <paramref name="other"/>: a finished game beats any run that
    /// ended on the way, more levels beat fewer, and among runs that got as far the faster one wins.
    /// </summary>
    public bool IsBetterThan(SpeedrunRecord other)
    {
        if (Complete != other.Complete) return Complete;
        if (Splits.Count != other.Splits.Count) return Splits.Count > other.Splits.Count;
        if (Splits.Count == 0) return false;
        return Splits[^1].Milliseconds < other.Splits[^1].Milliseconds;
    }

    /// <summary>The split of <paramref name="level"/>, or null when this run never finished it.</summary>
    public SpeedrunSplit? SplitOf(string level)
    {
        foreach (var split in Splits)
            if (split.Level == level) return split;
        return null;
    }

    /// <summary>What is wrong with a record read from its file, or null; splits of no level are dropped first.</summary>
    public static string? Check(SpeedrunRecord record)
    {
        record.Splits ??= new List<SpeedrunSplit>();
        record.EndLevel ??= "";
        record.Splits.RemoveAll(s => s == null || string.IsNullOrEmpty(s.Level));
        long last = 0;
        foreach (var split in record.Splits)
        {
            // A run's clock only goes forward: splits out of order are not a run.
            if (split.Milliseconds < last) return $"the split of {split.Level} comes before the one ahead of it";
            last = split.Milliseconds;
        }
        if (record.Milliseconds < last) return "the run ends before its last split";
        return null;
    }
}

/// <summary>
/// The best speedrun so far, kept in the data folder, and the run going on now. Each level finished
/// in a run is a split; the HUD shows how far ahead of (or behind) the best run the player is at
/// each one, and a run that beats the best takes its place when it ends.
/// </summary>
public sealed class SpeedrunSplits
{
    public const string FILE_NAME = "speedrun-best.json";

    private readonly RunDataFile<SpeedrunRecord> _file = new(FILE_NAME, "The best speedrun", static () => new SpeedrunRecord(), SpeedrunRecord.Check);
    private SpeedrunRecord? _best;
    private SpeedrunRecord _current = new();

    /// <summary>The best run kept (read from the file at the first ask).</summary>
    public SpeedrunRecord Best => _best ??= _file.Load();

    /// <summary>The splits of the run going on.</summary>
    public SpeedrunRecord Current => _current;

    public string FilePath => _file.Path;

    /// <summary>A new run begins: no splits yet, and the best run read afresh from its file.</summary>
    public void BeginRun()
    {
        _current = new SpeedrunRecord();
        _best = _file.Load();
    }

    /// <summary>
    /// Records that <paramref name="level"/> was finished at <paramref name="milliseconds"/>; the
    /// difference to the best run's split of that level (negative: ahead), or null when the best run
    /// never got there.
    /// </summary>
    public long? Split(string level, long milliseconds)
    {
        _current.Splits.Add(new SpeedrunSplit(level, milliseconds));
        return Best.SplitOf(level) is { } best ? milliseconds - best.Milliseconds : null;
    }

    /// <summary>The run is over; when it beats the best one, it becomes the best and is written. True when it did.</summary>
    public bool EndRun(bool complete, string endLevel, long milliseconds)
    {
        _current.Complete = complete;
        _current.EndLevel = endLevel;
        _current.Milliseconds = milliseconds;
        if (!_current.IsBetterThan(Best)) return false;
        _best = _current;
        _file.Save(_best);
        return true;
    }
}
