using Vexmoor.Platform.Audio;

namespace Vexmoor.Audio;

/// <summary>A music or ambience track and the levels it is chosen for.</summary>
public sealed class Song
{
    /// <summary>A label for people reading the catalogue; nothing reads it.</summary>
    public string Name = "";

    /// <summary>The track; none makes the entry a silence that fades out what was playing.</summary>
    public AudioClip? AudioClip;

    /// <summary>The audio-source volume (0..1) the track fades up to.</summary>
    public float Volume = 1f;

    /// <summary>The levels for which this track is chosen.</summary>
    public List<Core.Levels> Levels = new();

    public override string ToString() => Name;
}
