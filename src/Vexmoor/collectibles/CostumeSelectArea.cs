using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// A glowing frame with one costume in it, breathing. An owned costume shows and is put on by
/// using the frame; a costume not yet found is a question mark. Costumes are never sold here: they
/// are found, won or bought elsewhere.
/// </summary>
public class CostumeSelectArea : GlowingStand
{
    /// <summary>Frames a second of a costume's idle breathing, before each frame's own little difference.</summary>
    public const float IDLE_FPS = 4f;
    public const float FPS_JITTER = 0.1f;

    public SpriteRenderer? CostumeSprite;
    public WizardCostume? _theCostume;
    public SceneObject? QuestionMark;
    public int CostumeIndex;
    public SimpleSpriteAnimation? SimpleSpriteAnimation;

    protected override void Start() => SetUp();

    public void SetUp()
    {
        _theCostume = WizardManager.GetCostume(CostumeIndex);
        FillArt(_theCostume, CostumeIndex);
        if (CostumeSprite != null) CostumeSprite.Sprite = _theCostume.ShopSprite;
        if (SimpleSpriteAnimation != null)
        {
            SimpleSpriteAnimation.Sprites = _theCostume.IdleAnim;
            SimpleSpriteAnimation.FPS = IDLE_FPS + Rng.Range(-FPS_JITTER, FPS_JITTER);
        }
        bool owned = WizardManager.CostumeUnlocked(CostumeIndex);
        if (CostumeSprite != null) CostumeSprite.Enabled = owned;
        if (SimpleSpriteAnimation != null) SimpleSpriteAnimation.Enabled = owned;
        QuestionMark?.SetActive(!owned);
        OpenGlow?.SceneObject.SetActive(owned);
    }

    /// <summary>A costume's shop picture and idle breathing are the first four frames of its sheet.</summary>
    public static void FillArt(WizardCostume costume, int index)
    {
        if (costume.ShopSprite != null && costume.IdleAnim.Length > 0) return;
        var frames = new List<Sprite>();
        var sheet = "wizard" + (index + 1) + "/";
        for (int f = 1; f <= 4; f++)
            if (Sprites.TryGet(sheet + f, out var s)) frames.Add(s);
        if (frames.Count == 0) return;
        costume.ShopSprite ??= frames[0];
        costume.IdleAnim = frames.ToArray();
    }

    public override void Interact()
    {
        if (WizardManager.CurrentCostume == CostumeIndex || !WizardManager.CostumeUnlocked(CostumeIndex)) return;
        WizardManager.SetCostume(CostumeIndex);
        var wizard = WizardController.Instance;
        wizard?.GetComponentInChildren<WizardAnimatorController>()?.LoadSpriteSheet();
        wizard?.PlayCostumeChangeParticles();
        GameServices.Sound?.PlaySoundFX(SFXType.ShopBuy, 1f);
        Flow.AnalyticsManager.CostumeSelected(CostumeIndex);
    }
}
