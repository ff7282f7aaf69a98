using System.Collections;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A wall that only a spell of its own kind removes: ice walls thaw under the ice spell (the
/// cold cracks them), bramble walls burn under fire. When the spell reaches it, it starts to melt
/// or burn, and a second later it bursts and is gone with a shake of the camera. Other spells
/// pass it by: the spells only look for blocks of their own kind.
/// </summary>
public class SpellBlock : Component, ISpellBlock
{
    public const float KILL_DELAY = 1f;

    public SpellType SpellType = SpellType.Ice;
    /// <summary>The melting or burning while it gives way.</summary>
    public ParticleSystem? InitialEffect;
    /// <summary>The burst when it goes, left behind to play out.</summary>
    public ParticleSystem? Explosion;

    private bool _dying;

    SpellType ISpellBlock.SpellType => SpellType;

    public bool Dying => _dying;

    public void Kill()
    {
        if (_dying) return;
        _dying = true;
        StartCoroutine(KillSequence());
    }

    private IEnumerator KillSequence()
    {
        InitialEffect?.Play();
        yield return Wait.Seconds(KILL_DELAY);
        if (Explosion != null)
        {
            Explosion.Transform.SetParent(null);
            Explosion.Play();
            Destroy(Explosion.SceneObject, Explosion.Duration + Explosion.StartLifetime.Max);
        }
        SceneObject.SetActive(false);
        CameraController.Instance?.Shake(CameraController.ShakeType.Boom);
        var sound = SpellType switch
        {
            SpellType.Fire => SFXType.FireSpellSmash,
            SpellType.Ice => SFXType.IceSpellSmash,
            _ => (SFXType?)null,
        };
        if (sound is { } s) GameServices.Sound?.PlaySoundFX(s, 1f);
    }
}
