using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Audio;

/// <summary>
/// One of the music manager's players: an audio source and the song last given to it. The manager
/// fades between two of these so that one track can go quiet before the next one starts.
/// </summary>
public class VXMusicPlayer : Component
{
    public AudioSource? AudioSource;
    public Song? CurrentSong;

    // Made once so that fades do not build new delegates for the volume every time.
    internal Func<float> GetVolume = null!;
    internal Action<float> SetVolume = null!;

    protected override void Awake()
    {
        AudioSource ??= GetComponent<AudioSource>();
        GetVolume = () => AudioSource?.Volume ?? 0f;
        SetVolume = v => { if (AudioSource != null) AudioSource.Volume = v; };
    }

    /// <summary>True while the source sounds.</summary>
    public bool IsPlaying => AudioSource != null && AudioSource.IsPlaying;
}
