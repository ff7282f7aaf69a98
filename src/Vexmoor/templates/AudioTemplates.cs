using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Audio;

/// <summary>
/// The persistent audio objects: "MusicManager" (two music players and two ambience players as
/// children, tracks from the music catalogue) and "SFXController" (one catalogue entry per effect,
/// pooled sources built from "SFXAudioSource", which plays through the effects group).
/// </summary>
public static class AudioTemplates
{
    public const string MUSIC_MANAGER = "MusicManager";
    public const string SFX_CONTROLLER = "SFXController";
    public const string SFX_AUDIO_SOURCE = "SFXAudioSource";

    /// <summary>Registers the three templates; <paramref name="catalogue"/> defaults to the shipped file.</summary>
    public static void Register(MusicDatabase? catalogue = null)
    {
        Templates.Register(SFX_AUDIO_SOURCE, BuildSfxAudioSource);
        Templates.Register(SFX_CONTROLLER, obj => BuildSfxController(obj, Catalogue(catalogue ?? MusicDatabase.Shipped)));
        Templates.Register(MUSIC_MANAGER, obj =>
        {
            var db = catalogue ?? MusicDatabase.Shipped;
            BuildMusicManager(obj, Songs(db.Songs), Songs(db.AmbientSounds), Songs(db.CutsceneMusic));
        });
    }

    /// <summary>
    /// Creates whichever of the two audio objects does not exist yet. When the music manager is new
    /// and <paramref name="level"/> is a level, that level's music starts (a start straight into a
    /// level with --scene, where no level load asked for it).
    /// </summary>
    public static void EnsurePersistentAudio(Levels level)
    {
        if (!SFXController.Exists) Templates.Instantiate(SFX_CONTROLLER, Vector2.Zero);
        if (MusicManager.Instance == null || MusicManager.Instance.IsDestroyed)
        {
            Templates.Instantiate(MUSIC_MANAGER, Vector2.Zero);
            if (level != Levels.None) MusicManager.Instance?.PlaySong(level);
        }
    }

    private static void BuildSfxAudioSource(SceneObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.OutputGroup = AudioMixer.Main.SFX;
    }

    /// <summary>The controller with its pool template and <paramref name="catalogue"/> (tests give their own clips).</summary>
    public static SFXController BuildSfxController(SceneObject obj, SoundFX[] catalogue)
    {
        var controller = obj.AddComponent<SFXController>();
        controller.ProtoAudioSource = Templates.Find(SFX_AUDIO_SOURCE) ?? Templates.Register(SFX_AUDIO_SOURCE, BuildSfxAudioSource);
        controller.SoundFX = catalogue;
        return controller;
    }

    /// <summary>One entry per effect type: the clip of that name from the sound library and the authored base volume.</summary>
    public static SoundFX[] Catalogue(MusicDatabase database)
    {
        var types = Enum.GetValues<SFXType>();
        var entries = new SoundFX[types.Length];
        List<string>? missing = null;
        for (int i = 0; i < types.Length; i++)
        {
            var name = types[i].ToString();
            if (!SoundLibrary.TryGet(name, out var clip)) (missing ??= new List<string>()).Add(name);
            entries[i] = new SoundFX
            {
                Name = name,
                type = types[i],
                Volume = database.VolumeOf(types[i]),
                Clip = clip,
            };
        }
        // One line for all of them; each such effect then stays silent instead of failing.
        if (missing != null)
            Log.Warning($"Sound effects without a preset in content/sfx stay silent: {string.Join(", ", missing)}");
        return entries;
    }

    /// <summary>The manager with two music and two ambience players as children, playing through the music group.</summary>
    public static MusicManager BuildMusicManager(SceneObject obj, Song[] songs, Song[] ambientSounds, Song[] cutsceneMusic)
    {
        var manager = obj.AddComponent<MusicManager>();
        manager.Songs = songs;
        manager.AmbientSounds = ambientSounds;
        manager.CutsceneMusic = cutsceneMusic;
        manager.MusicPlayers = new[] { Player(obj, "MusicPlayer1"), Player(obj, "MusicPlayer2") };
        manager.AmbientPlayers = new[] { Player(obj, "AmbiencePlayer1"), Player(obj, "AmbiencePlayer2") };
        return manager;
    }

    private static Song[] Songs(List<SongEntry> entries)
    {
        var songs = new Song[entries.Count];
        List<string>? missing = null;
        for (int i = 0; i < songs.Length; i++)
        {
            songs[i] = entries[i].ToSong();
            if (songs[i].AudioClip == null && entries[i].Clip != null) (missing ??= new List<string>()).Add(entries[i].Clip!);
        }
        if (missing != null)
            Log.Warning($"Songs of {MusicDatabase.FILE_NAME} missing from content/music stay silent: {string.Join(", ", missing)}");
        return songs;
    }

    private static VXMusicPlayer Player(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Transform);
        var source = child.AddComponent<AudioSource>();
        source.OutputGroup = AudioMixer.Main.Music;
        source.Loop = true;
        var player = child.AddComponent<VXMusicPlayer>();
        player.AudioSource = source;
        return player;
    }
}
