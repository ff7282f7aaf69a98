namespace Vexmoor.Platform.Audio;

/// <summary>
/// A bus of the mixer (Master, Music, SFX). Its attenuation in decibels applies to every source
/// routed to it and to the groups below it; Music and SFX feed Master.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public AudioMixer Mixer { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>Attenuation in dB, clamped to −80..+20; the floor is silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? _volumeDb : Math.Clamp(value, Decibels.FLOOR, Decibels.CEILING);
    }

    /// <summary>The linear gain of this group including its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = Decibels.ToLinear(_volumeDb);
            for (var g = Parent; g != null && gain > 0f; g = g.Parent) gain *= Decibels.ToLinear(g._volumeDb);
            return gain;
        }
    }

    public override string ToString() => $"{Name} ({_volumeDb:0.##} dB)";
}
