using Vexmoor.Audio;

namespace Vexmoor.Core;

/// <summary>The sound-effect player as the game state sees it.</summary>
public interface ISoundEffects
{
    /// <summary>Plays one effect; <paramref name="dist"/> is a loudness factor, 1 for ordinary sounds.</summary>
    void PlaySoundFX(SFXType type, float dist);
}
