/*
 * Checks that starting the audio module is harmless whether or not the machine has a sound device.
 * A windowed host either opens a device without a warning or logs exactly one, and sources can be
 * played afterwards in both cases. Muted and headless hosts must open no device and log nothing.
 */
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Audio;

public class AudioOutputTests : EngineTestBase
{
    [Fact]
    public void TheWindowHostsAudioStartsWithADeviceOrWithExactlyOneWarning()
    {
        try
        {
            AudioModule.Initialise(new HostContext(HostKind.Window, false, ""));
            Assert.Equal(0, Log.Count(LogLevel.Error));
            // Both outcomes pass, because the machine running the tests may have no sound device.
            if (AudioOutput.HasDevice) Assert.Equal(0, Log.Count(LogLevel.Warning));
            else
            {
                Assert.Equal(1, Log.Count(LogLevel.Warning));
                Assert.True(Log.Contains("No sound device: the game runs without sound", LogLevel.Warning));
            }
            // Sound calls go on working either way.
            NewScene();
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.Clip = SoundLibrary.Get("CollectCoin");
            source.Play();
            Engine.StepFrames(5);
            Assert.Equal(0, Log.Count(LogLevel.Error));
        }
        finally
        {
            // Runs even when an assertion fails, so an opened device does not stay open for later
            // tests.
            AudioModule.Shutdown();
        }
    }

    [Fact]
    public void MutedOrHeadlessHostsOpenNoDeviceAndWarnOfNothing()
    {
        AudioModule.Initialise(new HostContext(HostKind.Window, true, ""));
        AudioModule.Initialise(new HostContext(HostKind.Headless, true, ""));
        Assert.False(AudioOutput.HasDevice);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
