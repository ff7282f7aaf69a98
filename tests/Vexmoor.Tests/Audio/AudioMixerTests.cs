/*
 * Checks the mixer by measuring what it outputs. A test sets parameters in decibels, plays
 * constant-level clips through sources routed to Music, SFX or no group, then pulls samples with
 * Mix and compares them with clip level times gain. Parameter rules such as clamping, refusal and
 * reset are read back through GetFloat and the log. The tests share the AudioMixer.Main instance,
 * so the order of calls matters: a level set before the first Mix applies from the first sample,
 * while one changed during playback glides.
 */
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Tests.Audio.AudioTestClips;

namespace Vexmoor.Tests.Audio;

public class AudioMixerTests : EngineTestBase
{
    private static AudioMixer Mixer => AudioMixer.Main;

    /// <summary>
    /// The gain is 10^(dB/20), so -8 dB gives 0.398107. At -80 dB and below the gain is exactly 0,
    /// not the 0.0001 of the formula.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 0f, 1f)]
    [InlineData("MusicVolume", -6.0206f, 0.5f)]
    [InlineData("MusicVolume", -20f, 0.1f)]
    [InlineData("MusicVolume", -80f, 0f)]
    [InlineData("SFXVolume", -6.0206f, 0.5f)]
    [InlineData("SFXVolume", -8f, 0.398107f)]
    [InlineData("SFXVolume", -100f, 0f)]
    public void GroupAttenuationScalesTheMixedAmplitude(string parameter, float db, float expectedGain)
    {
        NewScene();
        var group = parameter == "MusicVolume" ? Mixer.Music : Mixer.SFX;
        Assert.True(Mixer.SetFloat(parameter, db));
        Source(Constant(0.8f), group).Play();
        var mixed = Mix(1024);
        // This covers sample 0 onwards, so a glide from full level would fail here; the parameter
        // therefore has to be set before the first Mix.
        Assert.All(mixed, s => Assert.Equal(0.8f * expectedGain, s, 4));
    }

    [Fact]
    public void AttenuatingOneGroupLeavesTheOtherAlone()
    {
        NewScene();
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -80f);
        Source(Constant(0.25f), Mixer.Music).Play();
        Source(Constant(0.5f), Mixer.SFX).Play();
        Assert.All(Mix(512), s => Assert.Equal(0.5f, s, 5));
    }

    [Fact]
    public void MasterAttenuationAddsToTheGroupsOwn()
    {
        NewScene();
        Mixer.SetFloat(AudioMixer.MASTER_VOLUME, -6.0206f);
        Mixer.SetFloat(AudioMixer.SFX_VOLUME, -6.0206f);
        Source(Constant(0.8f), Mixer.SFX).Play();
        // Decibels add where gains multiply: -6.0206 twice is -12.0412 dB, a gain of 0.25, and 0.8
        // * 0.25 = 0.2.
        Assert.All(Mix(256), s => Assert.Equal(0.2f, s, 4));
    }

    [Fact]
    public void SourcesWithoutAGroupPlayThroughMaster()
    {
        NewScene();
        Mixer.SetFloat(AudioMixer.MASTER_VOLUME, -6.0206f);
        // SFX is silenced so that a source wrongly routed through it would give 0 instead of 0.6 *
        // 0.5 = 0.3.
        Mixer.SetFloat(AudioMixer.SFX_VOLUME, -80f);
        Source(Constant(0.6f)).Play();
        Assert.All(Mix(256), s => Assert.Equal(0.3f, s, 4));
    }

    [Fact]
    public void AChangedAttenuationGlidesInsteadOfStepping()
    {
        NewScene();
        Source(Constant(1f), Mixer.Music).Play();
        // The source must already have been mixed at full level, or the new attenuation would
        // apply at once and there would be no glide to measure.
        Mix(128);
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -80f);
        var mixed = Mix(1024);
        // No jump bigger than a small step between neighbouring samples, and silence once the glide is over.
        for (int i = 1; i < mixed.Length; i++) Assert.True(MathF.Abs(mixed[i] - mixed[i - 1]) < 0.01f, $"step at {i}");
        Assert.Equal(0f, mixed[^1]);
    }

    /// <summary>
    /// The range is -80 to 20 dB. Values outside it, negative infinity included, are accepted and
    /// clamped, so SetFloat still returns true.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(-500f, -80f)]
    [InlineData(50f, 20f)]
    [InlineData(-12.5f, -12.5f)]
    public void ParametersAreClampedToTheMixersRange(float set, float expected)
    {
        Assert.True(Mixer.SetFloat(AudioMixer.SFX_VOLUME, set));
        Assert.True(Mixer.GetFloat(AudioMixer.SFX_VOLUME, out float db));
        Assert.Equal(expected, db);
    }

    [Fact]
    public void NaNLeavesTheParameterAsItWas()
    {
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -10f);
        Assert.False(Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, float.NaN));
        Mixer.GetFloat(AudioMixer.MUSIC_VOLUME, out float db);
        Assert.Equal(-10f, db);
    }

    [Fact]
    public void AnUnknownParameterIsRefusedAndReportedOnce()
    {
        // Names are case-sensitive: only the first letter differs from "MusicVolume". The set and
        // the get are both refused, yet the log holds a single warning.
        Assert.False(Mixer.SetFloat("musicVolume", -3f));
        Assert.False(Mixer.GetFloat("musicVolume", out float db));
        Assert.Equal(0f, db);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.True(Log.Contains("\"musicVolume\""));
    }

    [Fact]
    public void AnEngineResetSilencesEverythingAndRestoresTheParameters()
    {
        NewScene();
        Mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -30f);
        Source(Constant(0.5f), Mixer.Music).Play();
        Engine.Reset();
        Assert.Equal(0, Mixer.PlayingCount);
        Mixer.GetFloat(AudioMixer.MUSIC_VOLUME, out float db);
        Assert.Equal(0f, db);
        Assert.All(Mix(64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void SeveralSourcesAddUpWithoutLimitingInTheMixer()
    {
        NewScene();
        for (int i = 0; i < 3; i++) Source(Constant(0.5f), Mixer.SFX).Play();
        // Three times 0.5 gives 1.5, so the mixer's output can leave the range -1 to 1 and
        // whatever consumes it has to allow for that.
        Assert.All(Mix(64), s => Assert.Equal(1.5f, s, 5));
    }

    [Fact]
    public void MixingAndPlayingAllocateNothingOnceWarm()
    {
        NewScene();
        var clips = new[] { Constant(0.1f, 3000, "a"), Ramp(5000, "b"), Constant(0.2f, 700, "c") };
        var sources = new AudioSource[12];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = Source(clips[i % 3], i % 2 == 0 ? Mixer.Music : Mixer.SFX, $"s{i}");
            sources[i].Loop = i % 3 == 0;
            sources[i].Pitch = 0.75f + i * 0.1f;
        }
        // 735 samples is one sixtieth of a second at 44,100 samples per second.
        var buffer = new float[735];
        void Frame(int f)
        {
            // 7, 5 and 11 share no factor with the 12 sources, so within the 200 warm-up frames
            // each source is played, given a one-shot and stopped at least once.
            var s = sources[f % sources.Length];
            if (f % 7 == 0) s.Play();
            if (f % 5 == 0) s.PlayOneShot(clips[f % 3], 0.5f);
            if (f % 11 == 0) s.Stop();
            Mixer.SetFloat(AudioMixer.SFX_VOLUME, -(f % 40));
            Mixer.Mix(buffer);
            Mixer.Advance(735);
        }
        for (int f = 0; f < 200; f++) Frame(f); // warm: the one-shot lists reach their size
        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
