namespace Vexmoor.Platform.Content;

/// <summary>An authored frame group: frames of one sheet played in order at a rate, looping or once.</summary>
public sealed class ArtAnim
{
    public ArtAnim(string name, float fps, bool loop, string[] frameNames, int line)
    {
        Name = name;
        Fps = fps;
        Loop = loop;
        FrameNames = frameNames;
        Line = line;
    }

    public string Name { get; }
    public float Fps { get; }
    public bool Loop { get; }
    public string[] FrameNames { get; }
    public int Line { get; }

    /// <summary>Seconds for one pass over the frames.</summary>
    public float Duration => FrameNames.Length / Fps;
}
