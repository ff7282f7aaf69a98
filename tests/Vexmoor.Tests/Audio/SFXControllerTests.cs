/*
 * Exercises the static methods of SFXController on a pool whose controller the fixtures create
 * from catalogue entries. PlaySoundFX looks up the entry for a type and puts its clip on a free
 * source at entry volume × factor × damping, where the damping follows from how many copies of
 * that clip still sound. The tests find a sound by its place in Sources: in an idle pool the first
 * takes index 0 and the next index 1. Clips run out as the engine is stepped, so sounds started
 * without a step in between overlap.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using static Vexmoor.Tests.Audio.GameAudioFixtures;

namespace Vexmoor.Tests.Audio;

/// <summary>The pool of effect sources: damping of repeated sounds, the loudness factor, a full pool, missing sounds and the effects volume.</summary>
public class SFXControllerTests : EngineTestBase
{
    private static int Playing()
    {
        int n = 0;
        foreach (var s in SFXController.Sources) if (s.IsPlaying) n++;
        return n;
    }

    [Fact]
    public void ThePoolHoldsTwentySourcesUnderTheControllerPlayingThroughTheEffectsGroup()
    {
        var sfx = SoundEffects();
        Assert.Equal(SFXController.MaxNumSounds, SFXController.Sources.Count);
        Assert.All(SFXController.Sources, s =>
        {
            Assert.Same(sfx.Transform, s.Transform.Parent);
            Assert.Same(AudioMixer.Main.SFX, s.OutputGroup);
        });
        Assert.Same(sfx, GameServices.Sound);
    }

    /// <summary>
    /// The damping is 0.8 to the power of the copies already sounding, but not below 0.2. The 8th
    /// copy meets seven others and gets about 0.21; the 9th would get 0.8 to the 8th, about 0.168,
    /// and is held at 0.2.
    /// </summary>
    public static TheoryData<int, float> Copies => new()
    {
        { 1, 1f },
        { 2, 0.8f },
        { 3, 0.64f },
        { 8, 0.2097152f }, // 0.8 to the 7th
        { 9, 0.2f },
        { 12, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void ASoundAlreadyPlayingComesInQuieterEachTimeDownToAFloor(int copies, float factor)
    {
        SoundEffects(Fx(SFXType.CollectCoin, 0.5f, Clip("coin")));
        for (int i = 0; i < copies; i++) SFXController.PlaySoundFX(SFXType.CollectCoin, 1f);
        Assert.Equal(copies, Playing());
        // No frame is stepped, so the copies overlap and copy n sits in source n - 1. The 3rd one
        // plays at 0.5 × 0.64 = 0.32.
        Assert.Equal(0.5f * factor, SFXController.Sources[copies - 1].Volume, 4);
    }

    [Fact]
    public void OnlyCopiesOfTheSameClipThatStillSoundCount()
    {
        // The three coins fill sources 0 to 2, so the jump takes source 3. Its full 0.9 shows that
        // copies of another clip do not damp it.
        SoundEffects(Fx(SFXType.CollectCoin, 1f, Clip("coin", 0.05f)), Fx(SFXType.WizardJump, 0.9f, Clip("jump")));
        for (int i = 0; i < 3; i++) SFXController.PlaySoundFX(SFXType.CollectCoin, 1f);
        SFXController.PlaySoundFX(SFXType.WizardJump, 1f);
        Assert.Equal(0.9f, SFXController.Sources[3].Volume, 4);

        Engine.StepSeconds(0.1f); // the coins have ended
        SFXController.PlaySoundFX(SFXType.CollectCoin, 1f);
        // Source 0 is free again once its coin has ended. Full volume shows that ended copies no
        // longer count: a fourth overlapping coin would have come in at 0.8³ = 0.512.
        var coin = SFXController.Sources[0];
        Assert.True(coin.IsPlaying);
        Assert.Equal(1f, coin.Volume, 4);
    }

    /// <summary>
    /// NaN is listed because it fails every ordered comparison, so a plain dist &lt;= 0 test would
    /// let it through to the source volume.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void AFactorOfZeroOrLessIsSilentAndTakesNoSource(float dist)
    {
        SoundEffects(Fx(SFXType.ProjectileHitWall, 1f, Clip("hit")));
        SFXController.PlaySoundFX(SFXType.ProjectileHitWall, dist);
        Assert.Equal(0, Playing());
        // Nor does it count as a copy for the next sound.
        SFXController.PlaySoundFX(SFXType.ProjectileHitWall, 1f);
        // A counted copy would have damped this to 0.8, and a taken source would have moved the
        // sound to index 1.
        Assert.Equal(1f, SFXController.Sources[0].Volume, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.4f)]  // four units from the wizard
    [InlineData(1f, 0.8f)]
    [InlineData(0.125f, 0.1f)]
    public void TheFactorScalesTheVolume(float dist, float volume)
    {
        SoundEffects(Fx(SFXType.EnemyShoot, 0.8f, Clip("shoot")));
        SFXController.PlaySoundFX(SFXType.EnemyShoot, dist);
        Assert.Equal(volume, SFXController.Sources[0].Volume, 4);
    }

    [Fact]
    public void WithEverySourceBusyANewSoundIsDroppedWithoutCuttingAnyOrLogging()
    {
        var boom = Clip("boom");
        SoundEffects(Fx(SFXType.ChestExplode, 1f, Clip("chest")), Fx(SFXType.BoomBlock, 1f, boom));
        // Copies damped to the floor still occupy a source, so this many calls fill the pool.
        for (int i = 0; i < SFXController.MaxNumSounds; i++) SFXController.PlaySoundFX(SFXType.ChestExplode, 1f);
        Assert.Equal(SFXController.MaxNumSounds, Playing());

        SFXController.PlaySoundFX(SFXType.BoomBlock, 1f);
        Assert.DoesNotContain(SFXController.Sources, s => ReferenceEquals(s.Clip, boom));
        Assert.Equal(SFXController.MaxNumSounds, Playing());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void ATypeMissingFromTheCatalogueIsReportedAndSilent()
    {
        SoundEffects(Fx(SFXType.CollectCoin, 1f, Clip("coin")));
        SFXController.PlaySoundFX(SFXType.Thunder, 1f);
        Assert.True(Log.Contains("unable to find SFX type: Thunder", LogLevel.Error));
        Assert.Equal(0, Playing());
    }

    [Fact]
    public void AnEntryWithoutAClipStaysSilentWithoutAReportEachTime()
    {
        // Unlike a type missing from the catalogue, which logs an error, an entry with a null clip
        // is passed over quietly.
        SoundEffects(Fx(SFXType.Rain, 1f, null));
        SFXController.PlaySoundFX(SFXType.Rain, 1f);
        SFXController.PlaySoundFX(SFXType.Rain, 1f);
        Assert.Equal(0, Playing());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void TheFirstEntryOfATypeWins()
    {
        var first = Clip("first");
        SoundEffects(Fx(SFXType.OpenDoor, 0.3f, first), Fx(SFXType.OpenDoor, 1f, Clip("second")));
        Assert.Same(first, SFXController.GetSoundFX(SFXType.OpenDoor)!.Clip);
        SFXController.PlaySoundFX(SFXType.OpenDoor, 1f);
        Assert.Same(first, SFXController.Sources[0].Clip);
        Assert.Equal(0.3f, SFXController.Sources[0].Volume, 4);
    }

    [Fact]
    public void WithoutAControllerSoundsAreSilentAndNothingIsLogged()
    {
        SFXController.PlaySoundFX(SFXType.WizardJump, 1f);
        SFXController.PlayRandomLaugh();
        Assert.Null(SFXController.GetSoundFX(SFXType.WizardJump));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void ARandomLaughIsOneOfTheThree()
    {
        var laughs = new[] { Clip("ha1", 0.02f), Clip("ha2", 0.02f), Clip("ha3", 0.02f) };
        // EvilWizardLaugh is in the catalogue but must not be drawn; the set comparison at the end
        // rejects it and also demands that the other three turn up.
        SoundEffects(Fx(SFXType.Laugh1, 1f, laughs[0]), Fx(SFXType.Laugh2, 1f, laughs[1]), Fx(SFXType.Laugh3, 1f, laughs[2]),
                     Fx(SFXType.EvilWizardLaugh, 1f, Clip("evil")));
        var heard = new HashSet<AudioClip>();
        // With equal odds, the chance that 40 draws miss one of the three is about 3 × (2/3)^40,
        // below one in a million. The 0.05-second step outlasts the 0.02-second clips, so the next
        // laugh finds source 0 free again.
        for (int i = 0; i < 40; i++)
        {
            SFXController.PlayRandomLaugh();
            heard.Add(SFXController.Sources[0].Clip!);
            Engine.StepSeconds(0.05f);
        }
        Assert.Equal(laughs.ToHashSet(), heard);
    }

    [Fact]
    public void TheControllerAndItsPoolSurviveSceneLoadsAndASecondControllerRemovesItself()
    {
        NewScene("First");
        var sfx = SoundEffects(Fx(SFXType.CollectCoin, 1f, Clip("coin")));
        // A copy of the list, so a pool replaced by the second controller would no longer match
        // it.
        var pool = SFXController.Sources.ToArray();
        NewScene("Second");
        var second = SoundEffects(Fx(SFXType.CollectCoin, 1f, Clip("other")));
        Engine.StepFrames(1);

        Assert.False(sfx.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Equal(pool, SFXController.Sources);
        Assert.All(pool, s => Assert.False(s.IsDestroyed));
        SFXController.PlaySoundFX(SFXType.CollectCoin, 1f);
        Assert.True(pool[0].IsPlaying);
    }

    [Fact]
    public void TheGameStateReachesThePoolThroughItsSeam()
    {
        SoundEffects(Fx(SFXType.SecretFound, 1f, Clip("secret")));
        GameServices.Sound!.PlaySoundFX(SFXType.SecretFound, 1f);
        Assert.Equal(1, Playing());
    }

    /// <summary>
    /// The group stands at -8 dB plus 20·log10(volume): 0.5 gives -8 - 6.02 = -14.02 and 0.1 gives
    /// -28. Zero maps to Decibels.FLOOR.
    /// </summary>
    public static TheoryData<float, float> SfxDecibels => new()
    {
        { 1f, -8f },
        { 0.5f, -14.02f },
        { 0.1f, -28f },
        { 0f, Decibels.FLOOR },
    };

    [Theory]
    [MemberData(nameof(SfxDecibels))]
    public void AnEffectsVolumeIsStoredAndSetsTheEffectsGroupInDecibels(float volume, float decibels)
    {
        SoundEffects();
        SFXController.ChangeSfxVolume(volume);
        Assert.Equal(volume, Preferences.GetFloat(SFXController.SFX_KEY, -1f));
        Assert.Equal(volume, SFXController.GetSFXVolume());
        AudioMixer.Main.GetFloat(AudioMixer.SFX_VOLUME, out var db);
        Assert.Equal(decibels, db, 2);
    }

    [Fact]
    public void TheSavedEffectsVolumeIsAppliedAfterStartAndAnEffectSoundsAtIt()
    {
        Preferences.SetFloat(SFXController.SFX_KEY, 0.1f);
        SoundEffects(Fx(SFXType.MenuCheck, 1f, Clip("click")));
        Engine.StepSeconds(0.15f);
        AudioMixer.Main.GetFloat(AudioMixer.SFX_VOLUME, out var db);
        Assert.Equal(-28f, db, 2);

        SFXController.PlaySoundFX(SFXType.MenuCheck, 1f);
        var mixed = AudioTestClips.Mix(256);
        // The gain of -28 dB is 10^(-28/20), about 0.0398, so the clip's 0.5 comes out near
        // 0.0199.
        Assert.Equal(0.5f * Decibels.ToLinear(-28f), mixed[^1], 4);
    }

    [Fact]
    public void PlayingAnEffectAllocatesNothing()
    {
        SoundEffects(Fx(SFXType.CollectCoin, 1f, Clip("coin", 0.01f)), Fx(SFXType.WizardShoot, 1f, Clip("shot", 0.01f)));
        SFXController.PlaySoundFX(SFXType.CollectCoin, 1f); // warm up
        // Two frames, about 0.033 seconds, outlast the 0.01-second clip and free its source, so
        // the loop below starts with an empty pool.
        Engine.StepFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten rounds of two audible sounds fill the twenty sources exactly, as no frame is
        // stepped. The call with factor 0 takes none, so the silent path is measured too without
        // overfilling the pool.
        for (int i = 0; i < 10; i++)
        {
            SFXController.PlaySoundFX(SFXType.CollectCoin, 1f);
            SFXController.PlaySoundFX(SFXType.WizardShoot, 0.5f);
            SFXController.PlaySoundFX(SFXType.CollectCoin, 0f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(SFXController.MaxNumSounds, Playing());
    }
}
