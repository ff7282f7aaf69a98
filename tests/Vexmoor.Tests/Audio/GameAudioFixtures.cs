using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Audio;

/// <summary>The game's audio objects built from their real templates, with small code-made clips instead of the shipped sound.</summary>
internal static class GameAudioFixtures
{
    /// <summary>A four-second looping track of a constant level (its own clip, so clips tell tracks apart).</summary>
    public static Song Song(string name, float volume, params Levels[] levels) => new()
    {
        Name = name,
        AudioClip = AudioTestClips.Constant(0.5f, 4 * AudioClip.DEFAULT_FREQUENCY, name),
        Volume = volume,
        Levels = new List<Levels>(levels),
    };

    /// <summary>An entry that plays nothing: it only fades out what was playing.</summary>
    public static Song Silence(params Levels[] levels) => new() { Name = "Quiet", AudioClip = null, Levels = new List<Levels>(levels) };

    public static MusicManager Music(Song[] songs, Song[]? ambience = null, Song[]? cutscenes = null)
    {
        var template = Templates.Register("TestMusicManager", obj =>
            AudioTemplates.BuildMusicManager(obj, songs, ambience ?? Array.Empty<Song>(), cutscenes ?? Array.Empty<Song>()));
        return Templates.Instantiate(template, Vector2.Zero).GetComponent<MusicManager>()!;
    }

    public static SFXController SoundEffects(params SoundFX[] catalogue)
    {
        var template = Templates.Register("TestSFXController", obj => AudioTemplates.BuildSfxController(obj, catalogue));
        return Templates.Instantiate(template, Vector2.Zero).GetComponent<SFXController>()!;
    }

    public static SoundFX Fx(SFXType type, float volume, AudioClip? clip) =>
        new() { Name = type.ToString(), type = type, Volume = volume, Clip = clip };

    /// <summary>A clip that keeps sounding for <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(string name, float seconds = 2f) =>
        AudioTestClips.Constant(0.5f, (int)(seconds * AudioClip.DEFAULT_FREQUENCY), name);
}
