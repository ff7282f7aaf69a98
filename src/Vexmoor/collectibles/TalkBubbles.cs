using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>What every talking figure does alike: spawn the scene's shared bubble over itself, and look at the wizard.</summary>
public static class TalkBubbles
{
    /// <summary>
    /// A copy of the scene's speech-bubble template as a child of <paramref name="owner"/>, its tail
    /// <paramref name="height"/> units above the owner's feet; null (with a warning) when the scene has none.
    /// </summary>
    public static SpeachBubbleSystem? Spawn(Component owner, float height)
    {
        var template = MaterialsRepo.Instance?.SpeachBubbleSystem ?? Templates.Find(TalkTemplates.SPEECH_BUBBLE);
        if (template == null)
        {
            Log.Warning($"'{owner.Name}' has no speech bubble: the scene has no bubble template.");
            return null;
        }
        var obj = Templates.Instantiate(template, owner.Transform.Position, owner.Transform.Rotation, owner.Transform);
        if (obj.GetComponent<WorldAnchor>() is { } anchor) anchor.Offset = new Vector2(0f, height);
        return obj.GetComponent<SpeachBubbleSystem>();
    }

    /// <summary>
    /// Figures are drawn facing right; one whose x is not smaller than the wizard's is mirrored, so
    /// a wizard standing exactly level is faced from the right.
    /// </summary>
    public static void FaceWizard(SpriteRenderer? renderer, float x)
    {
        if (renderer == null || WizardController.Instance is not { } wizard) return;
        renderer.FlipX = wizard.Transform.Position.X <= x;
    }
}
