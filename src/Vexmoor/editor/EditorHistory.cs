namespace Vexmoor.Editor;

/// <summary>
/// Undo and redo for the editor: each edit keeps the whole level as it was before (as document
/// text), so stepping back restores it exactly, tiles, objects and all. An edit that changed
/// nothing leaves no step.
/// </summary>
public sealed class EditorHistory
{
    /// <summary>Steps kept; the oldest go first. A level's text is tens of kilobytes at most.</summary>
    public const int MAX_STEPS = 200;

    private readonly LinkedList<string> _undo = new();
    private readonly Stack<string> _redo = new();
    private string? _before;

    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public bool InEdit => _before != null;

    /// <summary>An edit begins; <paramref name="state"/> is the level before it.</summary>
    public void Begin(string state) => _before ??= state;

    /// <summary>The edit ends with the level now in <paramref name="state"/>: a step back is kept unless nothing changed.</summary>
    public bool End(string state)
    {
        var before = _before;
        _before = null;
        if (before == null || before == state) return false;
        _undo.AddLast(before);
        if (_undo.Count > MAX_STEPS) _undo.RemoveFirst();
        _redo.Clear();
        return true;
    }

    /// <summary>The level to go back to from <paramref name="current"/>, or null when there is none.</summary>
    public string? Undo(string current)
    {
        if (_undo.Count == 0) return null;
        var state = _undo.Last!.Value;
        _undo.RemoveLast();
        _redo.Push(current);
        return state;
    }

    /// <summary>The level to go forward to from <paramref name="current"/>, or null when there is none.</summary>
    public string? Redo(string current)
    {
        if (_redo.Count == 0) return null;
        var state = _redo.Pop();
        _undo.AddLast(current);
        return state;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
        _before = null;
    }
}
