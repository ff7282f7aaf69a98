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
/// The covers' world colours are the deep background colours of the worlds, the ones the level
/// camera clears to, so a cover sprite reads as the dark of its world and a false wall, which
/// takes a fifth of the colour, comes out a shade darker than the wall around it (greener in the
/// Mossy Keep, violet in the Thornwood, bluer in the Gloomcrypt, redder in the Emberdeep): enough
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

    public static readonly Color W01_COVER = Color.FromBytes(0x12, 0x1C, 0x22);
    public static readonly Color W02_COVER = Color.FromBytes(0x22, 0x18, 0x2A);
    public static readonly Color W03_COVER = Color.FromBytes(0x10, 0x14, 0x28);
    public static readonly Color W04_COVER = Color.FromBytes(0x24, 0x0E, 0x0C);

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
