using Vexmoor.Core;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The level camera and the zones that move its vertical offset. The camera follows the wizard's
/// feet one unit up, so the wizard stands a little below the middle of the view with more room
/// above for jumps; it catches up quickly sideways and a little more softly up and down, so a
/// jump does not jerk the picture. Each world clears to the darkest colour of its backdrop.
/// </summary>
public static class CameraTemplates
{
    public const string CAMERA = "GameCamera";
    public const string OFFSET_ZONE = "CameraOffsetZone";

    /// <summary>
    /// The camera looks two units above the wizard, so the view shows the jumps ahead more than
    /// the ground underfoot.
    /// </summary>
    public const float Y_OFFSET = 2f;

    public static void Register()
    {
        Templates.Register(CAMERA, BuildCamera);
        Templates.Register(OFFSET_ZONE, BuildOffsetZone);
    }

    private static void BuildCamera(SceneObject root)
    {
        var camera = root.AddComponent<Camera2D>();
        var rig = root.AddComponent<CameraRig>();
        rig.SmoothTimeX = 0.1f;
        rig.SmoothTimeY = 0.18f;
        var transition = root.AddComponent<ScreenTransition>();
        transition.Style = TransitionStyle.Iris;
        transition.StartCovered = true;
        transition.EnterDuration = 0.6f;
        transition.ExitDuration = 0.5f;
        var shake = root.AddComponent<CameraShake>();
        var zoom = root.AddComponent<PixelPerfectZoom>();

        var c = root.AddComponent<CameraController>();
        c.TheCamera = camera;
        c.FollowCamera = rig;
        c.Transitions = transition;
        c.ShakeEffect = shake;
        c.PixelPerfect = zoom;
        c.YOffset = Y_OFFSET;
        c.W01Color = Color.FromBytes(0x12, 0x1C, 0x22);
        c.W02Color = Color.FromBytes(0x22, 0x18, 0x2A);
        c.W03Color = Color.FromBytes(0x10, 0x14, 0x28);
        c.W04Color = Color.FromBytes(0x24, 0x0E, 0x0C);
        c.EndgameColor = Color.FromBytes(0x0E, 0x0B, 0x16);
        c.ArcadeRogueColor = Color.FromBytes(0x1B, 0x16, 0x27);
        c.ShakeSettings = new[]
        {
            new ShakeSetting(CameraController.ShakeType.WizardHit, ShakePreset.Light),
            new ShakeSetting(CameraController.ShakeType.WizardDeath, ShakePreset.Heavy),
            new ShakeSetting(CameraController.ShakeType.ChargedShotFire, new ShakePreset("ChargedShot", new Vector2(0.12f, 0.04f), 0.15f, 30f)),
            new ShakeSetting(CameraController.ShakeType.SpellCast, ShakePreset.Medium),
            new ShakeSetting(CameraController.ShakeType.Boom, ShakePreset.Medium),
            new ShakeSetting(CameraController.ShakeType.Slam, ShakePreset.Vertical),
        };
    }

    private static void BuildOffsetZone(SceneObject root)
    {
        root.Layer = WizardTemplate.Layer(GameLayers.ZONE);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var zone = root.AddComponent<CameraOffsetZone>();
        zone.Collider = box;
    }
}
