/*
 * Builds a MusicManager from fixture songs and reads the outcome from its players, the mixer, the
 * preferences and the log. Fades advance as the tests step the engine, so the length of a step
 * decides whether a fade is seen under way or finished. PlaySong picks both music and ambience for
 * a level, and the manager keeps separate players for the two. The first track lands on music
 * player 0 and the one that replaces it on player 1, which is why the tests use fixed indices.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.Tween;
using static Vexmoor.Tests.Audio.GameAudioFixtures;

namespace Vexmoor.Tests.Audio;

/// <summary>Track choice per level, fades between the two players, ambience, cutscene tracks and the music volume.</summary>
public class MusicManagerTests : EngineTestBase
{
    private readonly record struct Frame(float OldVolume, bool OldPlaying, float NewVolume, bool NewPlaying);

    /// <summary>
    /// Steps one frame before it samples, so entry i holds the state after i + 1 frames; entry 29
    /// is half a second at 60 frames a second.
    /// </summary>
    private static List<Frame> Record(VXMusicPlayer old, VXMusicPlayer next, int frames)
    {
        var list = new List<Frame>(frames);
        for (int i = 0; i < frames; i++)
        {
            Engine.StepFrames(1);
            list.Add(new Frame(old.AudioSource!.Volume, old.IsPlaying, next.AudioSource!.Volume, next.IsPlaying));
        }
        return list;
    }

    [Fact]
    public void ANewTrackWaitsForTheOldOneToFadeOutOverOneSecondThenFadesIn()
    {
        var town = Song("TownSong", 0.8f, Levels.Town);
        var museum = Song("MuseumSong", 0.6f, Levels.Museum);
        var music = Music(new[] { town, museum });
        music.PlaySong(Levels.Town);
        Engine.StepSeconds(1.5f);
        var (old, next) = (music.MusicPlayers[0], music.MusicPlayers[1]);
        Assert.Same(town.AudioClip, old.AudioSource!.Clip);
        Assert.Equal(0.8f, old.AudioSource.Volume, 3);

        music.PlaySong(Levels.Museum);
        // The waiting player holds its song from the moment of the request, although it stays
        // silent until the old one stops.
        Assert.Same(museum, next.CurrentSong);
        var frames = Record(old, next, 130);

        int switchFrame = frames.FindIndex(f => !f.OldPlaying);
        Assert.InRange(switchFrame, 58, 61); // one second at 60 frames a second
        for (int i = 0; i < switchFrame; i++)
        {
            Assert.True(frames[i].OldPlaying);
            Assert.False(frames[i].NewPlaying); // no overlap: the new track has not started
            if (i > 0) Assert.True(frames[i].OldVolume < frames[i - 1].OldVolume, $"the old track gets quieter every frame (frame {i})");
        }
        // Halfway through the fade-out the default easing (out-quad) has done three quarters of it.
        Assert.Equal(0.8f * 0.25f, frames[29].OldVolume, 2);

        Assert.True(frames[switchFrame].NewPlaying);
        // Starts one past the switch because the check looks back a frame, and ends after 54
        // comparisons, before the fade-in of about 60 frames levels off and the volume stops
        // rising.
        for (int i = switchFrame + 1; i < switchFrame + 55; i++)
        {
            Assert.False(frames[i].OldPlaying);
            Assert.True(frames[i].NewVolume > frames[i - 1].NewVolume, $"the new track gets louder every frame (frame {i})");
        }
        Assert.Equal(0.6f, frames[^1].NewVolume, 3);
        Assert.Same(museum.AudioClip, next.AudioSource!.Clip);
    }

    [Fact]
    public void TheFirstTrackOfTheRunFadesInWithoutWaiting()
    {
        var music = Music(new[] { Song("A", 0.7f, Levels.Town) });
        music.PlaySong(Levels.Town);
        var player = music.MusicPlayers[0];
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.AudioSource!.Volume);
        Engine.StepSeconds(0.5f);
        // The range only asks for a fade under way: a linear one would give 0.35 here and out-quad
        // 0.525.
        Assert.InRange(player.AudioSource.Volume, 0.3f, 0.69f);
        Engine.StepSeconds(0.6f);
        Assert.Equal(0.7f, player.AudioSource.Volume, 3);
        Assert.False(music.MusicPlayers[1].IsPlaying);
    }

    [Fact]
    public void ALevelWithTheTrackThatPlaysChangesNothing()
    {
        var music = Music(new[] { Song("Hub", 0.8f, Levels.LevelSelectW01, Levels.W01L01) });
        music.PlaySong(Levels.LevelSelectW01);
        Engine.StepSeconds(1.5f);
        var source = music.MusicPlayers[0].AudioSource!;
        int position = source.TimeSamples;

        music.PlaySong(Levels.W01L01);
        Assert.False(Tweens.IsTweening(source));
        Engine.StepSeconds(0.5f);
        Assert.True(source.IsPlaying);
        // A restart would leave only about half a second of samples here, less than the 1.5
        // seconds noted before the second call.
        Assert.True(source.TimeSamples > position, "the track went on instead of restarting");
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.False(music.MusicPlayers[1].IsPlaying);
    }

    /// <summary>
    /// Neither song lists these three levels, so the pick falls back to index 0 of the array, and
    /// Levels.None is treated no differently from a real level.
    /// </summary>
    [Theory]
    [InlineData(Levels.Flappy)]
    [InlineData(Levels.EndGame)]
    [InlineData(Levels.None)]
    public void ALevelNoTrackListsGetsTheFirstTrack(Levels level)
    {
        var first = Song("First", 0.8f, Levels.Town);
        var music = Music(new[] { first, Song("Second", 0.8f, Levels.Museum) });
        music.PlaySong(level);
        Assert.Same(first.AudioClip, music.MusicPlayers[0].AudioSource!.Clip);
        Assert.True(music.MusicPlayers[0].IsPlaying);
    }

    [Fact]
    public void TheFirstListingOfALevelWins()
    {
        var early = Song("Early", 0.8f, Levels.Museum);
        // Zero lists no level, so the start of the array cannot win by accident; the search has to
        // pass it, settle on Early and ignore Late.
        var music = Music(new[] { Song("Zero", 0.8f), early, Song("Late", 0.8f, Levels.Museum) });
        music.PlaySong(Levels.Museum);
        Assert.Same(early.AudioClip, music.MusicPlayers[0].AudioSource!.Clip);
    }

    [Fact]
    public void WithNoTracksALevelLoadIsSilentAndNothingFails()
    {
        var music = Music(Array.Empty<Song>());
        music.PlaySong(Levels.Town);
        Engine.StepSeconds(1f);
        Assert.DoesNotContain(music.MusicPlayers, p => p.IsPlaying);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AmbienceFollowsItsLevelsKeepsPlayingWhereNoneIsListedAndASilentEntryFadesItOut()
    {
        var rain = Song("Rain", 0.5f, Levels.W02L03);
        // The music song lists no level and plays as the fallback. The ambience list sets up three
        // cases: a level with a clip, a level with a silent entry, and a level it lacks, which
        // leaves the current loop alone.
        var music = Music(new[] { Song("Music", 0.8f) }, new[] { rain, Silence(Levels.Town) });
        music.PlaySong(Levels.W02L03);
        Engine.StepSeconds(1.2f);
        var rainPlayer = music.AmbientPlayers[0];
        Assert.Same(rain.AudioClip, rainPlayer.AudioSource!.Clip);
        Assert.Equal(0.5f, rainPlayer.AudioSource.Volume, 3);

        music.PlaySong(Levels.W02L01); // listed in no ambience
        Engine.StepSeconds(1.2f);
        Assert.True(rainPlayer.IsPlaying);
        Assert.Equal(0.5f, rainPlayer.AudioSource.Volume, 3);

        music.PlaySong(Levels.Town);
        Engine.StepSeconds(0.5f);
        Assert.True(rainPlayer.IsPlaying);
        Assert.InRange(rainPlayer.AudioSource.Volume, 0.01f, 0.49f);
        Engine.StepSeconds(2f);
        Assert.DoesNotContain(music.AmbientPlayers, p => p.IsPlaying);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        // The music track is untouched by the ambience's changes.
        Assert.True(music.MusicPlayers[0].IsPlaying);
    }

    [Fact]
    public void CutsceneTracksPlayByIndexAndABadIndexIsReported()
    {
        var cutscenes = new[] { Song("Intro", 0.8f), Song("Portal", 0.9f) };
        var music = Music(new[] { Song("Town", 0.8f, Levels.Town) }, cutscenes: cutscenes);
        music.PlayCutsceneMusic(1);
        Assert.Same(cutscenes[1].AudioClip, music.MusicPlayers[0].AudioSource!.Clip);

        // Two tracks make 0 and 1 valid, so 2 is the first index past the end. The wait after it
        // gives a wrongly started fade time to finish, so the last two checks show that the track
        // really stayed.
        music.PlayCutsceneMusic(2);
        Assert.True(Log.Contains("There is no cutscene track 2", LogLevel.Error));
        Engine.StepSeconds(1.5f);
        Assert.Same(cutscenes[1].AudioClip, music.MusicPlayers[0].AudioSource!.Clip);
        Assert.False(music.MusicPlayers[1].IsPlaying);
    }

    [Fact]
    public void TheManagerReachesTheLevelManagerAndSurvivesTheLevelLoad()
    {
        foreach (var name in Enum.GetNames<Levels>()) SceneManager.Register(name, _ => { });
        SceneManager.LoadSceneNow(nameof(Levels.Title));
        var level = Song("Forest", 0.8f, Levels.W01L01);
        var music = Music(new[] { Song("Title", 0.8f, Levels.Title), level });
        Assert.Same(music, GameServices.Music);
        Assert.Same(music, MusicManager.Instance);

        // The test makes no PlaySong call, so the Forest track can start only through the level
        // load reaching the registered manager.
        LevelManager.LoadLevel(Levels.W01L01, simple: true);
        Engine.StepSeconds(2.5f);
        Assert.Equal(nameof(Levels.W01L01), SceneManager.ActiveSceneName);
        Assert.False(music.IsDestroyed);
        Assert.Same(level.AudioClip, music.MusicPlayers[0].AudioSource!.Clip);
        Assert.True(music.MusicPlayers[0].IsPlaying);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstKeepsTheMusic()
    {
        var first = Music(new[] { Song("A", 0.8f, Levels.Town) });
        var second = Music(new[] { Song("B", 0.8f, Levels.Town) });
        Engine.StepFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, MusicManager.Instance);
        Assert.Same(first, GameServices.Music);
    }

    /// <summary>
    /// The expected gain is 20·log10(0.13 × volume): full volume gives -17.72 dB, half takes off
    /// another 6.02 and a tenth another 20. Zero has no finite logarithm and maps to
    /// Decibels.FLOOR.
    /// </summary>
    public static TheoryData<float, float> MusicDecibels => new()
    {
        { 1f, -17.72f },
        { 0.5f, -23.74f },
        { 0.1f, -37.72f },
        { 0f, Decibels.FLOOR },
    };

    [Theory]
    [MemberData(nameof(MusicDecibels))]
    public void AMusicVolumeIsStoredAndSetsTheMusicGroupInDecibels(float volume, float decibels)
    {
        var music = Music(new[] { Song("A", 0.8f) });
        music.ChangeMusicVolume(volume);
        // The default of -1 lies outside the volume range, so a missing key cannot pass for a
        // stored 0.
        Assert.Equal(volume, Preferences.GetFloat(MusicManager.MUSIC_KEY, -1f));
        Assert.True(AudioMixer.Main.GetFloat(AudioMixer.MUSIC_VOLUME, out var db));
        Assert.Equal(decibels, db, 2);
        Assert.Equal(volume, music.GetMusicVolume());
    }

    [Fact]
    public void TheSavedMusicVolumeComesBackOnTheNextStart()
    {
        var music = Music(new[] { Song("A", 0.8f) });
        music.ChangeMusicVolume(0.5f);
        SceneObject.Destroy(music.SceneObject);
        Engine.StepFrames(1);
        // Puts the group back to 0 dB, so the -23.74 read at the end must come from the new
        // manager applying the preference and not from the earlier change left in the mixer.
        AudioMixer.Main.SetFloat(AudioMixer.MUSIC_VOLUME, 0f);

        var again = Music(new[] { Song("A", 0.8f) });
        Assert.Equal(0.5f, again.GetMusicVolume());
        Engine.StepSeconds(0.15f);
        AudioMixer.Main.GetFloat(AudioMixer.MUSIC_VOLUME, out var db);
        Assert.Equal(-23.74f, db, 2);
    }

    [Fact]
    public void AFirstStartWritesFullVolumeForBothAFifthOfASecondLater()
    {
        Music(new[] { Song("A", 0.8f) });
        SoundEffects();
        // The keys must be absent at 0.05 seconds and present at 0.15, which pins the delayed
        // write between those times. Equal settings do not mean equal gain: at full volume music
        // stands at -17.72 dB and effects at -8.
        Engine.StepSeconds(0.05f);
        Assert.False(Preferences.HasKey(MusicManager.MUSIC_KEY));
        Assert.False(Preferences.HasKey(SFXController.SFX_KEY));

        Engine.StepSeconds(0.1f);
        Assert.Equal(1f, Preferences.GetFloat(MusicManager.MUSIC_KEY, -1f));
        Assert.Equal(1f, Preferences.GetFloat(SFXController.SFX_KEY, -1f));
        AudioMixer.Main.GetFloat(AudioMixer.MUSIC_VOLUME, out var music);
        AudioMixer.Main.GetFloat(AudioMixer.SFX_VOLUME, out var sfx);
        Assert.Equal(-17.72f, music, 2);
        Assert.Equal(-8f, sfx, 3);
    }

    [Fact]
    public void MusicPlaysThroughTheMusicGroup()
    {
        var music = Music(new[] { Song("A", 1f, Levels.Town) });
        Assert.All(music.MusicPlayers, p => Assert.Same(AudioMixer.Main.Music, p.AudioSource!.OutputGroup));
        Assert.All(music.AmbientPlayers, p => Assert.Same(AudioMixer.Main.Music, p.AudioSource!.OutputGroup));
        Assert.All(music.MusicPlayers, p => Assert.True(p.AudioSource!.Loop));

        music.PlaySong(Levels.Town);
        // The fade-in has to be over, or a source volume below 1 would lower the mix. The expected
        // sample is then 0.5 × 1 × 0.13 = 0.065.
        Engine.StepSeconds(1.2f);
        music.ChangeMusicVolume(1f);
        var mixed = AudioTestClips.Mix(512);
        // The constant clip of 0.5 at source volume 1 through a group at 20·log10(0.13) dB.
        Assert.Equal(0.5f * 0.13f, mixed[^1], 3);
    }
}
