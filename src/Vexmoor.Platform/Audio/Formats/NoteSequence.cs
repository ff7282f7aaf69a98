namespace Vexmoor.Platform.Audio;

/// <summary>Builds notes from a line of tokens: a hold (.) lengthens the last note or rest, a rest ends the note.</summary>
internal sealed class NoteSequence
{
    private readonly List<MelodyNote> _notes;
    private int _open = -1; // index in _notes of the note a hold lengthens; -1 after a rest

    public NoteSequence(List<MelodyNote> notes, int startStep = 0)
    {
        _notes = notes;
        Steps = startStep;
    }

    /// <summary>Steps written so far.</summary>
    public int Steps { get; private set; }

    public void AddNote(int steps, float frequency, float velocity, SynthVoice? instrument)
    {
        _open = _notes.Count;
        _notes.Add(new MelodyNote(Steps, steps, frequency, velocity, instrument));
        Steps += steps;
    }

    public void AddRest(int steps)
    {
        _open = -1;
        Steps += steps;
    }

    public void AddHold()
    {
        if (_open >= 0)
        {
            var note = _notes[_open];
            _notes[_open] = note with { Steps = note.Steps + 1 };
        }
        Steps++;
    }
}
