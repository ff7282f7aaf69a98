using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Audio;

/// <summary>Small clips whose samples say where playback is, and a source to play them.</summary>
internal static class AudioTestClips
{
    /// <summary>Every sample the same value: the mixed level is the gain.</summary>
    public static AudioClip Constant(float value, int length = 4096, string name = "constant")
    {
        var data = new float[length];
        Array.Fill(data, value);
        return AudioClip.Create(name, data);
    }

    /// <summary>Sample i is i / 1000: the mixed value tells the playback position.</summary>
    public static AudioClip Ramp(int length, string name = "ramp")
    {
        var data = new float[length];
        for (int i = 0; i < length; i++) data[i] = i / 1000f;
        return AudioClip.Create(name, data);
    }

    public static AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputGroup = group;
        return source;
    }

    public static float[] Mix(int samples, AudioMixer? mixer = null)
    {
        var buffer = new float[samples];
        (mixer ?? AudioMixer.Main).Mix(buffer);
        return buffer;
    }

    public static float MaxAbs(ReadOnlySpan<float> samples) => Synth.Peak(samples);
}
