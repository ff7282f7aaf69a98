using Vexmoor.Platform.Audio;

namespace Vexmoor.Audio;

/// <summary>One entry of the sound-effect catalogue.</summary>
public sealed class SoundFX
{
    /// <summary>A label for people reading the catalogue; nothing reads it.</summary>
    public string Name = "";

    /// <summary>Which sound this entry is.</summary>
    public SFXType type;

    /// <summary>Base volume of the sound (0..1).</summary>
    public float Volume = 1f;

    /// <summary>The sound; none keeps this type silent.</summary>
    public AudioClip? Clip;

    public override string ToString() => Name;
}
