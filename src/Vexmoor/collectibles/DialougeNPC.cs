using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// A character who says one line: its speech bubble fades in while the wizard is within two
/// units either side of it and fades out when the wizard walks on. It turns to face the wizard.
/// Its line is in the player's language and follows a change of language. It is not something to
/// use: it never offers the interact button.
/// </summary>
public class DialougeNPC : InteractableArea
{
    /// <summary>The talk area: four units wide, one high, centred on the character.</summary>
    public static readonly Vector2 TALK_AREA = new(4f, 1f);

    public SpriteRenderer? SpriteRenderer;
    /// <summary>The key of the character's line in the language files.</summary>
    public string DialougKey = "";
    /// <summary>A button picture for the bubble; none for a character who only talks.</summary>
    public Sprite? MobileControl;
    /// <summary>Where the bubble's tail points, in units above the character's feet.</summary>
    public float BubbleHeight = 1.75f;

    public SpeachBubbleSystem? _speachBubbleSystem;

    public SpeachBubbleSystem? Bubble => _speachBubbleSystem;

    protected override void Start()
    {
        if (GetComponent<BoxCollider>() is { } area)
        {
            area.Offset = Vector2.Zero;
            area.Size = TALK_AREA;
        }
        // A figure with no line (one of a crowd) has nothing to say.
        if (DialougKey.Length == 0) return;
        _speachBubbleSystem = TalkBubbles.Spawn(this, BubbleHeight);
        SetupBubble();
        LocalisationManager.LocalisationChanged.Subscribe(this, SetupBubble);
    }

    private void SetupBubble() => _speachBubbleSystem?.Setup(DialougKey, MobileControl);

    protected override void Update() => TalkBubbles.FaceWizard(SpriteRenderer, Transform.Position.X);

    public override void WizardEnter() => _speachBubbleSystem?.Show();

    public override void WizardExit() => _speachBubbleSystem?.Hide();
}
