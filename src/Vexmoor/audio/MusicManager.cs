using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Audio;

/// <summary>
/// Plays one music track and one ambience loop at a time, chosen by the level being entered, and
/// fades between tracks: the old one goes quiet over a second, then the new one comes up over a
/// second. Lives on the persistent audio object, because the level manager asks for the next
/// level's music before the old scene goes away and nothing asks again afterwards.
/// </summary>
public class MusicManager : Component, ILevelMusic
{
    public const float FADE_TIME = 1.0f;
    public const string MUSIC_KEY = "music_key";

    /// <summary>
    /// Full music volume sits at this linear level (about −17.7 dB), so songs stay under the
    /// effects, which carry the action.
    /// </summary>
    public const float MUSIC_LEVEL = 0.13f;

    public static MusicManager? Instance;

    /// <summary>Music tracks; element 0 also plays for any level no track lists.</summary>
    public Song[] Songs = Array.Empty<Song>();

    /// <summary>Ambience loops, chosen by level like music; a level listed nowhere keeps what plays.</summary>
    public Song[] AmbientSounds = Array.Empty<Song>();

    /// <summary>Tracks that cutscenes play by index.</summary>
    public Song[] CutsceneMusic = Array.Empty<Song>();

    public VXMusicPlayer[] MusicPlayers = Array.Empty<VXMusicPlayer>();
    public VXMusicPlayer[] AmbientPlayers = Array.Empty<VXMusicPlayer>();

    private VXMusicPlayer? _currentPlayer;
    private VXMusicPlayer? _currentAmbientPlayer;

    /// <summary>The mixer whose "MusicVolume" sets the music group's attenuation.</summary>
    public AudioMixer Mixer = AudioMixer.Main;

    static MusicManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // The scene that made the managers was loaded again: the first manager keeps the music.
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        GameServices.Music = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        Invoke(ApplySavedVolume, 0.1f);
    }

    protected override void OnDestroy()
    {
        GameServices.Unregister(this);
        if (Instance == this) Instance = null;
    }

    // ---- choosing and playing tracks -----------------------------------------------------

    /// <summary>Starts the ambience and the music of the level being entered.</summary>
    public void PlaySong(Levels level)
    {
        PlayAmbience(level);
        var song = GetSong(level);
        if (song != null) PlaySong(song);
    }

    /// <summary>Fades to <paramref name="song"/>; the same clip already playing goes on untouched.</summary>
    public void PlaySong(Song song) => FadeTo(song, ambient: false);

    /// <summary>Plays a cutscene's track by its index in <see cref="CutsceneMusic"/>.</summary>
    public void PlayCutsceneMusic(int index)
    {
        if (index < 0 || index >= CutsceneMusic.Length)
        {
            Log.Error($"There is no cutscene track {index} (the music manager has {CutsceneMusic.Length}).");
            return;
        }
        PlaySong(CutsceneMusic[index]);
    }

    /// <summary>Fades to the ambience listed for the level; a level listed nowhere keeps the ambience that plays.</summary>
    public void PlayAmbience(Levels level)
    {
        var ambience = GetAmbientSound(level);
        if (ambience == null) return;
        FadeTo(ambience, ambient: true);
    }

    private Song? GetSong(Levels level)
    {
        foreach (var song in Songs)
            if (song.Levels.Contains(level)) return song;
        return Songs.Length > 0 ? Songs[0] : null;
    }

    private Song? GetAmbientSound(Levels level)
    {
        foreach (var song in AmbientSounds)
            if (song.Levels.Contains(level)) return song;
        return null;
    }

    private VXMusicPlayer? GetFreePlayer() => FreeOf(MusicPlayers);

    private VXMusicPlayer? GetFreeAmbientPlayer() => FreeOf(AmbientPlayers);

    private static VXMusicPlayer? FreeOf(VXMusicPlayer[] players)
    {
        VXMusicPlayer? first = null;
        foreach (var player in players)
        {
            if (player == null || player.AudioSource == null) continue;
            if (!player.IsPlaying) return player;
            first ??= player;
        }
        return first;
    }

    private ref VXMusicPlayer? CurrentOf(bool ambient)
    {
        if (ambient) return ref _currentAmbientPlayer;
        return ref _currentPlayer;
    }

    /// <summary>
    /// Fade-out of the old track, then fade-in of the new one, never both at once. The completion
    /// looks at the player that is current when it fires, not when the fade began.
    /// </summary>
    private void FadeTo(Song song, bool ambient)
    {
        var current = CurrentOf(ambient);
        if (current != null && current.AudioSource != null && ReferenceEquals(current.AudioSource.Clip, song.AudioClip)) return;

        var next = ambient ? GetFreeAmbientPlayer() : GetFreePlayer();
        if (next == null)
        {
            Log.Warning($"The music manager has no {(ambient ? "ambience" : "music")} players to play '{song.Name}'.");
            return;
        }
        next.CurrentSong = song;
        next.AudioSource!.Clip = song.AudioClip;
        // Songs are rendered on first play; start that on a worker now so the second of fade-out
        // hides it instead of the level load stalling on it.
        song.AudioClip?.PrepareAudioData();

        if (current != null && current.AudioSource != null)
        {
            Tweens.Value(current.AudioSource, current.GetVolume, current.SetVolume, 0f, FADE_TIME)
                  .OnComplete(() => AfterFadeOut(next, song, ambient));
        }
        else
        {
            CurrentOf(ambient) = next;
            FadeIn(next, song);
        }
    }

    private void AfterFadeOut(VXMusicPlayer next, Song song, bool ambient)
    {
        ref var current = ref CurrentOf(ambient);
        current?.AudioSource?.Stop();
        current = next;
        FadeIn(next, song);
    }

    private static void FadeIn(VXMusicPlayer player, Song song)
    {
        var source = player.AudioSource!;
        source.Volume = 0f;
        // A silent entry (no clip) only fades out what was playing.
        if (source.Clip != null) source.Play();
        Tweens.Value(source, player.GetVolume, player.SetVolume, song.Volume, FADE_TIME);
    }

    // ---- volume -----------------------------------------------------------------------------

    /// <summary>The pause menu's music slider (0..1).</summary>
    public void ChangeMusicVolume(float val) => SetMixerVolume(val);

    /// <summary>The saved music volume, 1 when none is stored.</summary>
    public float GetMusicVolume() => Preferences.GetFloat(MUSIC_KEY, 1f);

    /// <summary>The attenuation of the music group for a volume of 0..1: 20·log10(0.13 × volume); 0 is silence.</summary>
    public static float MusicDecibels(float volume) => Decibels.FromLinear(MUSIC_LEVEL * volume);

    private void ApplySavedVolume() => SetMixerVolume(GetMusicVolume());

    private void SetMixerVolume(float val)
    {
        val = Volume01(val);
        Preferences.SetFloat(MUSIC_KEY, val);
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, MusicDecibels(val));
    }

    /// <summary>A slider's value kept to 0..1 (a NaN counts as silence).</summary>
    internal static float Volume01(float val) => val > 0f ? MathF.Min(val, 1f) : 0f;
}
