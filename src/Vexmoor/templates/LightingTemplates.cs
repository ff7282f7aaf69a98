using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// The lighting pieces scenes place by name: the controller every playable scene gets from its
/// level kit, the cover of a hidden room (sized by the scene, over the room and its false wall),
/// and lights that pulse, sprites that breathe and lights of a random colour.
/// <para>
/// The covers' world colours tint the false wall a shade off the wall around it (greener in the
/// Mossy Keep, warmer in the Thornwood, colder in the Gloomcrypt, redder in the Emberdeep): enough
/// for a careful eye to notice, not enough to give the room away.
/// </para>
/// </summary>
public static class LightingTemplates
{
    public const string CONTROLLER = "VXLightingController";
    public const string COVER = "OcclussionSprite";
    public const string PULSE_LIGHT = "PulseLight";
    public const string PULSE_SPRITE = "PulseSprite";
    public const string RANDOM_LIGHT = "RandomColorLight";

    public static readonly Color W01_COVER = Color.FromBytes(0xDC, 0xE8, 0xD8);
    public static readonly Color W02_COVER = Color.FromBytes(0xF0, 0xE0, 0xD0);
    public static readonly Color W03_COVER = Color.FromBytes(0xD8, 0xE0, 0xF0);
    public static readonly Color W04_COVER = Color.FromBytes(0xF0, 0xD8, 0xD0);

    public static void Register()
    {
        GameLayers.Define();
        Templates.Register(CONTROLLER, static root => root.AddComponent<VXLightingController>().Settings = LevelLightTable.Shipped());
        Templates.Register(COVER, BuildCover);
        Templates.Register(PULSE_LIGHT, static root =>
        {
            root.AddComponent<Light2D>();
            root.AddComponent<Pulse2DLight>();
        });
        Templates.Register(PULSE_SPRITE, static root =>
        {
            TemplateParts.Renderer(root, null, "Decor", 1);
            root.AddComponent<PulseSpriteAlpha>();
        });
        Templates.Register(RANDOM_LIGHT, static root =>
        {
            root.AddComponent<Light2D>();
            root.AddComponent<RandomLightColor>();
        });
    }

    private static void BuildCover(SceneObject root)
    {
        root.Layer = TemplateParts.Layer(GameLayers.ZONE);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector2.One;
        var cover = root.AddComponent<OcclussionSprite>();
        cover.W01Color = W01_COVER;
        cover.W02Color = W02_COVER;
        cover.W03Color = W03_COVER;
        cover.W04Color = W04_COVER;
        cover._collider = box;
    }
}
