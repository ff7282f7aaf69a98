namespace Vexmoor.Platform.Audio;

/// <summary>A fault in a sound or music file, at a 1-based line and column (characters, tabs count as one).</summary>
public readonly record struct AudioFormatError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
