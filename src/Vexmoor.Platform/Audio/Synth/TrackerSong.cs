namespace Vexmoor.Platform.Audio;

/// <summary>
/// A tune in tracker form: instruments, patterns of notes on rows, and the order the patterns play in.
/// Everything from the order entry <see cref="LoopIndex"/> on repeats; what comes before plays once.
/// </summary>
public sealed class TrackerSong
{
    public string Name = "";
    /// <summary>Beats per minute.</summary>
    public float Tempo = 120f;
    /// <summary>Rows per beat (4: a row is a sixteenth note).</summary>
    public int RowsPerBeat = 4;
    public float Volume = 1f;
    /// <summary>False for a tune that plays once and ends with its natural tail (a fanfare).</summary>
    public bool Loops = true;
    public Dictionary<string, SynthVoice> Instruments = new(StringComparer.Ordinal);
    public List<TrackerPattern> Patterns = new();
    /// <summary>Indices into <see cref="Patterns"/>.</summary>
    public List<int> Order = new();
    public int LoopIndex;

    public double SecondsPerRow => 60.0 / (Tempo * RowsPerBeat);

    public int TotalRows
    {
        get
        {
            int rows = 0;
            foreach (int p in Order) rows += Patterns[p].Rows;
            return rows;
        }
    }

    public int LoopRow
    {
        get
        {
            int rows = 0;
            for (int i = 0; i < LoopIndex && i < Order.Count; i++) rows += Patterns[Order[i]].Rows;
            return rows;
        }
    }
}

public sealed class TrackerPattern
{
    public string Name = "";
    public int Rows;
    /// <summary>Every note of the pattern, each with its instrument.</summary>
    public List<MelodyNote> Notes = new();
}
