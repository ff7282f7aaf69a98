using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// An ability to find: touching it gives the wizard slam, dash, fire or lightning for good (the
/// save is written at once), with a burst of light, a fanfare and the HUD's notification. A
/// pickup whose ability is owned already is gone when the scene starts.
/// </summary>
public class Unlockable : Component
{
    public UnlockableSpellType UnlockableSpellType;
    /// <summary>Burst left where the pickup was taken; it is let go so it outlives the pickup.</summary>
    public ParticleSystem? CollectParticles;
    /// <summary>Shows the ability's badge, chosen by <see cref="UnlockableSpellType"/> when the pickup wakes.</summary>
    public SpriteRenderer? Badge;

    private bool _taken;

    /// <summary>The text key of the notification for each ability.</summary>
    public static string TextKey(UnlockableSpellType type) => type switch
    {
        UnlockableSpellType.Slam => "unlock.slam",
        UnlockableSpellType.Dash => "unlock.dash",
        UnlockableSpellType.Fire => "unlock.fire",
        _ => "unlock.lightning",
    };

    /// <summary>The badge each ability shows, in the HUD's sheet.</summary>
    public static string BadgeSprite(UnlockableSpellType type) => type switch
    {
        UnlockableSpellType.Slam => "hud/icon_slam",
        UnlockableSpellType.Dash => "hud/icon_dash",
        UnlockableSpellType.Fire => "hud/icon_fire",
        _ => "hud/icon_lightning",
    };

    protected override void Awake()
    {
        // Scenes choose the ability with a field override, which is set before this runs.
        if (Badge != null && Sprites.TryGet(BadgeSprite(UnlockableSpellType), out var badge)) Badge.Sprite = badge;
    }

    protected override void OnEnable()
    {
        if (WizardManager.IsSpellUnlocked(UnlockableSpellType)) Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !Pickup.CollectsMe(other)) return;
        _taken = true;
        WizardManager.UnlockSpell(UnlockableSpellType);
        ReleaseParticles();
        GameServices.Sound?.PlaySoundFX(SFXType.SecretLetterFound, 1f);
        GameServices.Hud?.ShowSpellunlockNotification(LocalisationManager.GetString(TextKey(UnlockableSpellType)), UnlockableSpellType);
        ReportUnlock();
        Destroy(SceneObject);
    }

    private void ReleaseParticles()
    {
        if (CollectParticles == null || CollectParticles.IsDestroyed) return;
        var burst = CollectParticles;
        burst.Transform.SetParent(null);
        burst.Play();
        Destroy(burst.SceneObject, burst.Duration + burst.StartLifetime.Max);
    }

    private void ReportUnlock()
    {
        if (GameServices.Achievements is not { } hooks) return;
        switch (UnlockableSpellType)
        {
            case UnlockableSpellType.Slam: hooks.SlamUnlocked(); break;
            case UnlockableSpellType.Dash: hooks.DashUnlocked(); break;
            case UnlockableSpellType.Fire: hooks.FireUnlocked(); break;
            default: hooks.LightningUnlocked(); break;
        }
    }
}
