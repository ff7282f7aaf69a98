using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A costume found in a level: the wizard in that costume, standing on the spot. Touching it
/// makes the costume the player's (it is written with the next save), the figure vanishes in a
/// shower of sparks, and a second later the HUD shows what was found. A costume owned already is
/// not there when the scene starts.
/// </summary>
public class CollectableCostume : Pickup
{
    /// <summary>How long after the touch the notification comes, so the sparks are seen first.</summary>
    public const float NOTIFICATION_DELAY = 1f;

    /// <summary>The costume, as its index in the wardrobe.</summary>
    public int WizardIndex;
    /// <summary>Shows the costume (its first idle frame, chosen when the pickup wakes).</summary>
    public SpriteRenderer? SpriteRenderer;
    public ParticleSystem? ParticleSystem;
    /// <summary>The glints and light around the figure, put out with it.</summary>
    public SceneObject? Glow;
    public bool Collected;

    protected override void Awake()
    {
        // Scenes choose the costume with a field override, which is set before this runs.
        if (SpriteRenderer != null && Sprites.TryGet(CostumeFrame(WizardIndex), out var figure)) SpriteRenderer.Sprite = figure;
    }

    /// <summary>The picture of a costume: the first idle frame of its sheet.</summary>
    public static string CostumeFrame(int index) => "wizard" + (index + 1) + "/1";

    protected override void OnEnable()
    {
        if (!Collected && WizardManager.CostumeUnlocked(WizardIndex)) SceneObject.SetActive(false);
    }

    public override void Collect()
    {
        if (Collected) return;
        Collected = true;
        WizardManager.UnlockCostume(WizardIndex);
        if (SpriteRenderer != null) SpriteRenderer.Enabled = false;
        Glow?.SetActive(false);
        ParticleSystem?.Play();
        Invoke(ShowNotification, NOTIFICATION_DELAY);
        GameServices.Sound?.PlaySoundFX(SFXType.SecretLetterFound, 1f);
    }

    private void ShowNotification()
    {
        if (SpriteRenderer?.Sprite is { } figure) GameServices.Hud?.ShowCostumeUnlockNotification(figure);
    }
}
