using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Flow;

/// <summary>
/// The town intro's pieces: the caption canvas (made by the scene's HUD spawner during the
/// intro), the manager with its camera target and spawn puff, the monster figures and the
/// portals' waking looks, which the scene places under the manager.
/// </summary>
public static class IntroTemplates
{
    public const int CAPTION_SORT_ORDER = 12;
    /// <summary>Captions stand in the sky, above the street where the monsters walk.</summary>
    public static readonly Vector2 CAPTION_BOX = new(300, 100), CAPTION_AT = new(0, 24);
    public static readonly Color CAPTION_BAND = Color.FromBytes(0x0e, 0x0b, 0x16, 0xa0);
    public static readonly Color PUFF = Color.FromBytes(0x9a, 0x5a, 0xe0);
    public static readonly Color PORTAL_SPARK = Color.FromBytes(0xd8, 0xa0, 0xff);
    public static readonly Color PORTAL_LIGHT = Color.FromBytes(0xb0, 0x70, 0xff, 0xd0);

    public static void BuildCaptions(SceneObject root)
    {
        var canvas = FlowTemplates.PictureCanvas(root, CAPTION_SORT_ORDER);
        var ui = root.AddComponent<CutsceneUIController>();

        var flash = UIBuilder.Image(canvas, "Flash", Color.White.WithAlpha(0f));
        flash.Stretch();
        flash.RaycastTarget = false;
        ui.FlashImage = flash;

        var group = UIBuilder.Panel(canvas, "Captions");
        group.Stretch();
        ui.CanvasGroup = group;
        // A dark band behind the words keeps them readable over the monsters; on the dark screen it does not show.
        var band = UIBuilder.Image(group, "CaptionBand", CAPTION_BAND);
        band.Place(Anchors.Center, CAPTION_BOX + new Vector2(16, 8), CAPTION_AT);
        band.RaycastTarget = false;
        var text = Text(group, "CinematicText", TextAlign.Center, INK);
        text.Wrap = true;
        text.Place(Anchors.Center, CAPTION_BOX, CAPTION_AT);
        ui.CinematicText = text;

        var skip = Button(canvas, "SkipButton", "cutscene.skip", ui.SkipCutscenePressed, Anchors.BottomRight, new Vector2(54, 14), new Vector2(-6, 6));
        skip.SceneObject.AddComponent<PulseUiElement>().Amount = new Vector2(0.03f, 0.03f);
    }

    public static void BuildManager(SceneObject root)
    {
        var manager = root.AddComponent<TownCutsceneManager>();
        manager.CameraTarget = TemplateParts.Child(root, "CameraTarget", Vector2.Zero).Transform;
        var puff = TemplateParts.Burst(root, "EnemySpawnPFX", Vector2.Zero, PUFF, 10, 2.5f, 0.5f, gravity: -1f, playOnAwake: false);
        puff.StartSize = new MinMax(2 * TemplateParts.PX, 3 * TemplateParts.PX);
        manager.EnemySpawnPFX = puff;
    }

    /// <summary>A monster that walks in the intro: an enemy's walk, facing left, sliding along with no body.</summary>
    public static void BuildMonster(SceneObject root)
    {
        var renderer = TemplateParts.Renderer(root, null, "Enemies");
        root.AddComponent<SimpleFrameAnimator>().Renderer = renderer;
        var look = root.AddComponent<SheetLook>();
        look.Renderer = renderer;
        look.FaceLeft = true;
        look.Clip = "slime_green/walk";
        root.AddComponent<EnemyActor>().Speed = 2.5f;
    }

    /// <summary>
    /// A portal as it wakes: its swirl turning, a violet light and a burst of sparks (the effect the
    /// intro plays). It stands over the sleeping portal of the town.
    /// </summary>
    public static void BuildPortal(SceneObject root)
    {
        // Over the sleeping portal and its padlock: awake, the portal is shut no more.
        var renderer = TemplateParts.Renderer(root, null, "Decor", 3);
        root.AddComponent<SimpleFrameAnimator>().Renderer = renderer;
        var look = root.AddComponent<SheetLook>();
        look.Renderer = renderer;
        look.Clip = "props_w2/door_world";
        var light = TemplateParts.Light(root, new Vector2(0f, 1.3f), PORTAL_LIGHT, 4.5f, 1.2f);
        light.CastShadows = false;
        var burst = TemplateParts.Burst(root, TownCutsceneManager.PORTAL_EFFECT_NAME, new Vector2(0f, 1.3f), PORTAL_SPARK, 40, 5f, 1.2f,
                                        gravity: -2f, playOnAwake: false);
        burst.StartSize = new MinMax(TemplateParts.PX, 2 * TemplateParts.PX);
        burst.Looping = true;
        burst.RateOverTime = 18f;
        burst.Duration = 1f;
        burst.MaxParticles = 80;
    }
}
