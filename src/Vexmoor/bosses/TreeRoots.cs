using System.Collections;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// A root of the tree, sent up under the wizard. The ground shakes and sprays earth where it will
/// come (harmless: the warning), the root shoots up, hurts for a second while it stands, then
/// shrinks back and goes. Its clock stops while the game is paused, so a pause at any moment
/// makes the step under way longer by the pause and nothing happens during it.
/// </summary>
public class TreeRoots : Component, IPoolable
{
    public const string PLAYER_TAG = "Player";
    public const string SHRINK_TRIGGER = "Shrink";
    public const float WARNING = 0.6f;
    public const float RISE = 0.8f;
    public const float UP = 1f;
    public const float SHRINK = 1f;

    /// <summary>The harmful area, on only while the root stands.</summary>
    public Collider? KillCollider;
    public Animator? Anim;
    /// <summary>The earth thrown up by the warning.</summary>
    public ParticleSystem? RootsParticles;
    /// <summary>The root's first state, played again when a pooled root comes back.</summary>
    public string GrowState = "grow";

    /// <summary>Seconds of unpaused play since the root came.</summary>
    private float _clock;

    protected override void OnEnable()
    {
        if (KillCollider != null) KillCollider.Enabled = false;
        StartCoroutine(Grow());
    }

    void IPoolable.ResetForReuse()
    {
        if (KillCollider != null) KillCollider.Enabled = false;
        if (Anim != null)
        {
            Anim.Speed = 1f;
            Anim.Play(GrowState);
        }
    }

    private IEnumerator Grow()
    {
        _clock = 0f;
        while (PauseController.Paused) yield return null;
        if (Anim != null)
        {
            Anim.Play(GrowState);
            Anim.Speed = 0f;
        }
        RootsParticles?.Play();
        while (!Past(WARNING)) yield return null;
        if (Anim != null) Anim.Speed = 1f;
        while (!Past(WARNING + RISE)) yield return null;
        if (KillCollider != null) KillCollider.Enabled = true;
        while (!Past(WARNING + RISE + UP)) yield return null;
        if (KillCollider != null) KillCollider.Enabled = false;
        Anim?.SetTrigger(SHRINK_TRIGGER);
        while (!Past(WARNING + RISE + UP + SHRINK)) yield return null;
        Pool.Return(SceneObject);
    }

    /// <summary>Counts the frame's time unless the game is paused; true once the root's clock reaches <paramref name="seconds"/>.</summary>
    private bool Past(float seconds)
    {
        if (!PauseController.Paused) _clock += Time.DeltaTime;
        return _clock >= seconds;
    }

    protected override void OnTriggerStay(Collider other) => Hurt(other);

    protected override void OnTriggerEnter(Collider other) => Hurt(other);

    /// <summary>A heart at a time, as often as the wizard's hit cooldown lets.</summary>
    private void Hurt(Collider other)
    {
        if (KillCollider == null || !KillCollider.Enabled || !other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(false);
    }
}
