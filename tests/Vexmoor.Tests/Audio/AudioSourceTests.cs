/*
 * Checks playback of a single AudioSource: volume, pitch, looping, seeking, pausing, one-shots and
 * its ties to the scene object's life. Most tests build a source with the helpers, call Play and
 * pull samples with Mix, which is also what moves the playback position forward. Constant clips
 * reveal the gain in the mixed value, and ramp clips reveal the position, since sample i is i /
 * 1000. One test steps engine frames instead, to show that time passes without a device too.
 */
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Tests.Audio.AudioTestClips;

namespace Vexmoor.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.5f)]    // clamped to 1
    [InlineData(-1f, 0f)]     // clamped to 0
    public void VolumeScalesTheSamples(float volume, float expected)
    {
        NewScene();
        var source = Source(Constant(0.5f));
        source.Volume = volume;
        source.Play();
        Assert.All(Mix(256), s => Assert.Equal(expected, s, 5));
    }

    /// <summary>
    /// At pitch 1.5 output sample 1 reads position 1.5 and must be 0.0015, halfway between two clip
    /// samples, so the mixer has to interpolate. Time counts clip samples, not output samples: at
    /// pitch 2, 1000 mixed samples move it by 2000 / 44100 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void PitchIsThePlaybackRate(float pitch)
    {
        NewScene();
        var source = Source(Ramp(10000));
        source.Pitch = pitch;
        source.Play();
        var mixed = Mix(1000);
        for (int i = 0; i < mixed.Length; i++) Assert.Equal(i * pitch / 1000f, mixed[i], 4);
        Assert.Equal(1000 * pitch / AudioMixer.SAMPLE_RATE, source.Time, 4);
    }

    [Fact]
    public void AClipPlaysOnceAndThenTheSourceStops()
    {
        NewScene();
        var source = Source(Constant(0.5f, 300));
        source.Play();
        var mixed = Mix(500);
        // The end is exact to the sample: index 299 still sounds, index 300 is silent, and the
        // source has left the mixer's playing count by the time Mix returns.
        Assert.All(mixed[..300], s => Assert.Equal(0.5f, s));
        Assert.All(mixed[300..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioMixer.Main.PlayingCount);
    }

    [Fact]
    public void ALoopingClipWrapsToItsStart()
    {
        NewScene();
        var source = Source(Ramp(100));
        source.Loop = true;
        source.Play();
        var mixed = Mix(250);
        for (int i = 0; i < 250; i++) Assert.Equal((i % 100) / 1000f, mixed[i], 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ALoopingClipWithALoopStartPlaysItsIntroOnce()
    {
        NewScene();
        var data = new float[100];
        for (int i = 0; i < 100; i++) data[i] = i / 1000f;
        var source = Source(AudioClip.Create("intro+loop", data, loopStart: 60));
        source.Loop = true;
        source.Play();
        var mixed = Mix(200);
        // The looped part is samples 60 to 99, 40 long. Output 99 is the clip's last sample,
        // output 100 jumps back to 60, and the next wrap comes 40 later, at output 140.
        Assert.Equal(0.099f, mixed[99], 5);
        Assert.Equal(0.060f, mixed[100], 5);
        Assert.Equal(0.099f, mixed[139], 5);
        Assert.Equal(0.060f, mixed[140], 5);
    }

    [Fact]
    public void StopSilencesAtOnceAndTheNextPlayStartsOver()
    {
        NewScene();
        var source = Source(Ramp(5000));
        source.Play();
        Mix(400);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.All(Mix(100), s => Assert.Equal(0f, s));
        source.Play();
        // The ramp's sample 0 is 0, whereas going on from the old position would give 0.4.
        Assert.Equal(0f, Mix(1)[0]);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        NewScene();
        var source = Source(Ramp(5000));
        source.Play();
        Mix(400);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.All(Mix(100), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.True(source.IsPlaying);
        // 400 samples were mixed before the pause, so the next is sample 400, or 0.4. The 100
        // samples mixed while paused must not count.
        Assert.Equal(0.4f, Mix(1)[0], 5);
    }

    [Fact]
    public void SettingTimeSeeksAndSetsWhereTheNextPlayStarts()
    {
        NewScene();
        var source = Source(Ramp(AudioMixer.SAMPLE_RATE));
        source.Time = 0.5f;
        source.Play();
        // 0.5 s * 44100 is sample 22050, which the ramp stores as 22.05. Play must keep a Time set
        // beforehand rather than start at 0.
        Assert.Equal(22.05f, Mix(1)[0], 3);
        source.Time = 0.25f;
        Assert.Equal(11.025f, Mix(1)[0], 3);
        // Mixing one sample after the seek has moved Time on by one sample's length.
        Assert.Equal(0.25f + 1f / AudioMixer.SAMPLE_RATE, source.Time, 5);
    }

    [Fact]
    public void OneShotsLayerOnTopAndEndOnTheirOwn()
    {
        NewScene();
        var source = Source(Constant(0.25f, 1000));
        source.Volume = 0.8f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.5f, 100, "blip"), 0.5f);
        var mixed = Mix(200);
        // The source's volume scales the clip and the one-shot alike, and the one-shot's own scale
        // applies on top: 0.8 * (0.25 + 0.25) = 0.4. By sample 150 the 100-sample blip is over and
        // 0.2 remains.
        Assert.Equal(0.8f * (0.25f + 0.5f * 0.5f), mixed[50], 5);
        Assert.Equal(0.8f * 0.25f, mixed[150], 5);
        source.Stop();
        source.PlayOneShot(Constant(0.5f, 100, "blip"));
        // A one-shot alone counts as playing, even though the source's main clip was stopped.
        Assert.True(source.IsPlaying);
        Mix(100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MuteSilencesButTimeRunsOn()
    {
        NewScene();
        var source = Source(Ramp(5000));
        source.Mute = true;
        source.Play();
        Assert.All(Mix(300), s => Assert.Equal(0f, s));
        source.Mute = false;
        var mixed = Mix(400);
        // 300 samples passed while muted, so index 256 is clip sample 556, or 0.556. Earlier
        // samples are not compared because the gain may still be rising.
        Assert.Equal(0.3f + 0.256f, mixed[256], 4); // after the short glide up, at the right place
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsIt()
    {
        NewScene();
        var a = Source(Constant(0.5f, 10000), name: "a");
        var b = Source(Constant(0.5f, 10000), name: "b");
        a.Play();
        b.Play();
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        // The count is read after a frame has been stepped, so the test does not require Destroy
        // to act at once.
        Engine.StepFrames(1);
        Assert.False(a.IsPlaying);
        Assert.Equal(0, AudioMixer.Main.PlayingCount);
    }

    [Fact]
    public void PlayingOnAnInactiveObjectIsRefusedWithAWarning()
    {
        NewScene();
        var source = Source(Constant(0.5f));
        source.SceneObject.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(Log.Contains("cannot Play", LogLevel.Warning));
    }

    [Fact]
    public void WithoutADeviceSourcesStillEndOnRealTimeEvenWhenTheGameIsPaused()
    {
        NewScene();
        var source = Source(Constant(0.5f, AudioMixer.SAMPLE_RATE / 2)); // half a second
        Time.TimeScale = 0f;
        source.Play();
        Engine.StepFrames(20);
        Assert.True(source.IsPlaying);
        // A frame is about one sixtieth of a second, so 20 frames give 0.333 s. Twelve more make
        // 0.533 s, past the clip's end at 0.5 s. TimeScale 0 must not hold this clock.
        Assert.InRange(source.Time, 0.3f, 0.36f);
        Engine.StepFrames(12);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabled()
    {
        NewScene();
        SceneObject obj;
        // Clip and PlayOnAwake are set inside the construction scope and playback is checked after
        // it closes. Nothing calls Play, so the start can only come from the flag.
        using (Engine.BeginConstruction())
        {
            obj = new SceneObject("music");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Constant(0.5f);
            source.PlayOnAwake = true;
        }
        Assert.True(obj.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipWhilePlayingStopsTheOldOne()
    {
        NewScene();
        var source = Source(Constant(0.5f));
        source.Play();
        // Assigning a clip stops playback and does not start the new one; Play has to be called
        // again.
        source.Clip = Constant(0.25f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(0.25f, Mix(1)[0]);
    }

    [Fact]
    public void CopiesOfASourceTakeItsSettingsButNotItsPlayback()
    {
        NewScene();
        var proto = Source(Constant(0.5f, 5000), AudioMixer.Main.SFX, "proto");
        proto.Volume = 0.5f;
        proto.Pitch = 1.5f;
        proto.Loop = true;
        // The prototype is copied while its clip and a one-shot are sounding, so playback state
        // carried over to a copy would show up in IsPlaying.
        proto.Play();
        proto.PlayOneShot(Constant(0.1f, 100));

        var pool = new AudioSource[20];
        for (int i = 0; i < pool.Length; i++)
            pool[i] = SceneObject.Instantiate(proto.SceneObject, System.Numerics.Vector2.Zero).GetComponent<AudioSource>()!;
        Assert.All(pool, s =>
        {
            Assert.False(s.IsPlaying);
            Assert.Same(proto.Clip, s.Clip);
            Assert.Equal((0.5f, 1.5f, true), (s.Volume, s.Pitch, s.Loop));
            Assert.Same(AudioMixer.Main.SFX, s.OutputGroup);
        });
        // Stopped so that it does not add to the final PlayingCount, which must be 1 for pool[1]
        // alone.
        proto.Stop();

        // Each copy has its own one-shots: a burst on one does not show up on another.
        for (int i = 0; i < 6; i++) pool[0].PlayOneShot(Constant(0.1f, 50));
        pool[1].PlayOneShot(Constant(0.2f, 1000));
        // 100 samples outlast the 50-sample one-shots of pool[0] but not the 1000-sample one of
        // pool[1].
        Mix(100);
        Assert.False(pool[0].IsPlaying);
        Assert.True(pool[1].IsPlaying);
        Assert.Equal(1, AudioMixer.Main.PlayingCount);
    }
}
