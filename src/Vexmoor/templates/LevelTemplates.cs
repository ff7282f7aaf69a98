/*
 * Connects template names to the code that builds each object. Register hands the runtime one
 * builder per name; a builder receives a SceneObject, adds renderers, triggers, children and
 * behaviour components to it, and passes references between them so that the behaviours find their
 * parts set. The helpers at the end supply pictures, sorting layers and trigger boxes, and fall
 * back to no picture or the default layer when a name is unknown. Register has to run before a
 * scene asks for one of these names.
 */
using System.Numerics;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// The level furniture that scenes place by name: doors (level doors and world portals), the
/// numbers over hub doors, checkpoints, signposts, the spawn point, the casual-only wrapper and the
/// kit of per-scene objects. Doors and checkpoints stand with their position at their bottom
/// centre. Pictures that exist per world follow the scene's world when it wakes up.
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Scenes refer to these templates by string, so a changed value breaks the scenes that still
    /// use the old one, and a new name needs its own call in Register.
    /// </summary>
    public const string LEVEL_KIT = "LevelKit";
    public const string SPAWN_POINT = "SpawnPoint";
    public const string DOOR = "Door";
    public const string WORLD_DOOR = "WorldDoor";
    public const string HUB_DOOR_NUMBER = "HubDoorNumber";
    public const string CHECKPOINT = "Checkpoint";
    public const string SIGN = "Sign";
    public const string CASUAL_ONLY = "CasualOnly";

    /// <summary>The child that carries a door's glow.</summary>
    public const string GLOW_CHILD = "DoorGlow";
    public const string WORLD_SIGN_CHILD = "WorldSign";

    /// <summary>
    /// Sorting layers, not physics layers: Renderer uses the default sorting layer when one of them
    /// does not exist.
    /// </summary>
    public const string DECOR_LAYER = "Decor";
    public const string PICKUPS_LAYER = "Pickups";

    /// <summary>The physics layer of trigger areas (the wizard's shots fly through it) once the game names it.</summary>
    public const string ZONE_LAYER = "Zone";

    /// <summary>
    /// The last byte is alpha. The door glow is given alpha 0, while the checkpoint has 0x50 (80 of
    /// 255, about 0.31) when idle and 0xE0 (224, about 0.88) when lit.
    /// </summary>
    public static readonly Color GLOW_LIGHT = Color.FromBytes(0xB8, 0x8C, 0x50, 0x00);
    public static readonly Color CHECKPOINT_IDLE_LIGHT = Color.FromBytes(0x5A, 0xC8, 0xB8, 0x50);
    public static readonly Color CHECKPOINT_LIT_LIGHT = Color.FromBytes(0xFF, 0xC8, 0x60, 0xE0);
    public static readonly Color CHECKPOINT_SPARK = Color.FromBytes(0xFF, 0xE0, 0x8A);

    /// <summary>
    /// One picture pixel in world units, so 13 * PX is thirteen pixels at whatever scale sprites
    /// have; sizes written in whole units do not follow that scale.
    /// </summary>
    private const float PX = 1f / Sprite.PIXELS_PER_UNIT;

    /// <summary>
    /// Hands over delegates only: no component is added until one of them is called with an object.
    /// </summary>
    public static void Register()
    {
        Platform.Runtime.Templates.Register(LEVEL_KIT, o => o.AddComponent<LevelKit>());
        Platform.Runtime.Templates.Register(SPAWN_POINT, o => o.AddComponent<SpawnPoint>());
        Platform.Runtime.Templates.Register(DOOR, BuildDoor);
        Platform.Runtime.Templates.Register(WORLD_DOOR, BuildWorldDoor);
        Platform.Runtime.Templates.Register(HUB_DOOR_NUMBER, o => o.AddComponent<HubDoorNumber>());
        Platform.Runtime.Templates.Register(CHECKPOINT, BuildCheckpoint);
        Platform.Runtime.Templates.Register(SIGN, BuildSign);
        Platform.Runtime.Templates.Register(CASUAL_ONLY, o => o.AddComponent<HideinCasual>());
    }

    // ---- doors ------------------------------------------------------------------------

    /// <summary>A 24×32 pixel door: closed picture, trigger in front of it, padlock and glow children.</summary>
    private static void BuildDoor(SceneObject obj)
    {
        // Sorting orders stack a door's parts within one layer: glow 0, door 1, world sign 2,
        // padlock 3. Keep them apart, or the door could cover its padlock.
        var renderer = Renderer(obj, "props_w1/door_closed", DECOR_LAYER, 1);
        obj.AddComponent<DoorLook>().Renderer = renderer;
        Trigger(obj, new Vector2(1f, 2f - 4 * PX));
        obj.AddComponent<Door>();
        Padlock(obj, new Vector2(0f, 13 * PX));
        var glow = Glow(obj, withSprite: true);
        // Glow sets Light2D on both of its paths, so the access cannot meet null. The radius is
        // left to the caller: 2.5 here, 3.5 for the portal.
        glow.Light2D!.Radius = 2.5f;
    }

    /// <summary>A 32×40 pixel world portal with the world's number sign over it.</summary>
    private static void BuildWorldDoor(SceneObject obj)
    {
        var renderer = Renderer(obj, "props_w1/door_world", DECOR_LAYER, 1);
        var look = obj.AddComponent<DoorLook>();
        look.Renderer = renderer;
        look.ClosedFrame = "door_world";
        look.OpenFrame = "";
        Trigger(obj, new Vector2(1.25f, 2.5f - 4 * PX));
        obj.AddComponent<Door>();

        // As a child, the sign is measured from the door's base: 46 pixels up is six above the top
        // of the 40-pixel portal.
        var sign = new SceneObject(WORLD_SIGN_CHILD, obj.Transform);
        sign.Transform.LocalPosition = new Vector2(0f, 46 * PX);
        var signRenderer = Renderer(sign, "level/world_sign_1", DECOR_LAYER, 2);
        sign.AddComponent<WorldSignPicture>();
        var number = obj.AddComponent<WorldDoorNumber>();
        // WorldDoorNumber sits on the door but is given the child's renderer. FoundSprite stays
        // null when its picture is missing, so code that reads it must allow for that.
        number.NumberSprite = signRenderer;
        number.FoundSprite = Sprites.TryGet("level/world_sign_found", out var found) ? found : null;

        Padlock(obj, new Vector2(0f, 16 * PX));
        // The portal glows with light alone: a halo sprite would hide behind its frame.
        var glow = Glow(obj, withSprite: false);
        glow.Light2D!.Radius = 3.5f;
    }

    /// <summary>
    /// The name comes from Door.LOCK_CHILD, so the door and this builder share one string. The
    /// caller gives the height because the pictures differ: 13 pixels up on a door, 16 on a portal.
    /// </summary>
    private static void Padlock(SceneObject door, Vector2 at)
    {
        var padlock = new SceneObject(Door.LOCK_CHILD, door.Transform);
        padlock.Transform.LocalPosition = at;
        Renderer(padlock, "level/padlock", DECOR_LAYER, 3);
        // Hidden until the door's set-up finds its level locked: a door whose set-up fails shows none.
        padlock.SetActive(false);
    }

    /// <summary>
    /// Puts the light one unit above the door's base. With a sprite, the glow also gets a DoorLook
    /// of its own, so the halo has frames separate from the door's; without one, SpriteRenderer is
    /// left unset.
    /// </summary>
    private static DoorGlowSprite Glow(SceneObject door, bool withSprite)
    {
        var obj = new SceneObject(GLOW_CHILD, door.Transform);
        var glow = obj.AddComponent<DoorGlowSprite>();
        if (withSprite)
        {
            glow.SpriteRenderer = Renderer(obj, "props_w1/door_glow", DECOR_LAYER, 0);
            var look = obj.AddComponent<DoorLook>();
            look.Renderer = glow.SpriteRenderer;
            look.ClosedFrame = "door_glow";
            look.OpenFrame = "";
        }
        var lightObj = new SceneObject("Light", obj.Transform);
        lightObj.Transform.LocalPosition = new Vector2(0f, 1f);
        var light = lightObj.AddComponent<Light2D>();
        light.Color = GLOW_LIGHT;
        light.Falloff = 1.4f;
        glow.Light2D = light;
        return glow;
    }

    // ---- checkpoint -------------------------------------------------------------------

    private static void BuildCheckpoint(SceneObject obj)
    {
        var renderer = Renderer(obj, "pickups/checkpoint_off", PICKUPS_LAYER, 0);
        Trigger(obj, new Vector2(1f, 1.5f));
        var checkpoint = obj.AddComponent<Checkpoint>();
        checkpoint.Animator = CheckpointAnimator(obj, renderer);

        var lightObj = new SceneObject("Light", obj.Transform);
        lightObj.Transform.LocalPosition = new Vector2(0f, 18 * PX);
        var light = lightObj.AddComponent<Light2D>();
        light.Color = CHECKPOINT_IDLE_LIGHT;
        light.Radius = 3f;
        light.Falloff = 1.3f;
        checkpoint.Light2D = light;
        checkpoint.TriggeredLightColor = CHECKPOINT_LIT_LIGHT;

        // Sparks that rise from the lit flag for as long as it burns.
        var background = Particles(obj, "BackgroundParticles", new Vector2(0f, 16 * PX));
        // Six sparks a second living at most 1.8 seconds make about 11 alive at once, well under
        // the limit of 48 set in Particles.
        background.Looping = true;
        background.RateOverTime = 6f;
        background.StartLifetime = new MinMax(1.2f, 1.8f);
        background.StartSpeed = new MinMax(0.3f, 0.6f);
        background.Spread = 40f;
        background.ShapeRadius = 0.35f;
        checkpoint.BackgroundParticles = background;

        // One shower of sparks when it lights.
        var burst = Particles(obj, "BurstParticles", new Vector2(0f, 18 * PX));
        burst.Looping = false;
        burst.Duration = 1f;
        // With a rate of zero, the sparks come from the single burst of 24 at time 0, half the
        // number allowed.
        burst.RateOverTime = 0f;
        burst.Bursts = new[] { new ParticleBurst(0f, 24) };
        burst.StartLifetime = new MinMax(0.4f, 0.8f);
        burst.StartSpeed = new MinMax(1.5f, 3f);
        burst.Spread = 180f;
        burst.Gravity = 4f;
        burst.Drag = 1f;
        checkpoint.BurstParticles = burst;
    }

    /// <summary>
    /// Joins two states by one transition on the activation trigger. No transition leads back, so
    /// this animator has no way to return to Off.
    /// </summary>
    private static Animator CheckpointAnimator(SceneObject obj, SpriteRenderer renderer)
    {
        var controller = new AnimatorController("Checkpoint");
        controller.AddParameter(Checkpoint.ACTIVATED_TRIGGER, AnimatorParameterType.Trigger);
        // A missing picture gives an empty frame list instead of a null frame, and the state can
        // still be added.
        var off = Sprites.TryGet("pickups/checkpoint_off", out var offSprite) ? new[] { offSprite } : Array.Empty<Sprite>();
        controller.AddState("Off", 1f, true, off);
        // On is added either way because the transition below names it. Without the clip it shows
        // the same frame as Off, which leaves the change to the light and the sparks.
        if (AnimationClip.TryGet("pickups/checkpoint_on", out var on)) controller.AddState("On", on);
        else controller.AddState("On", 1f, true, off);
        controller.AddTransition("Off", "On").When(Checkpoint.ACTIVATED_TRIGGER, AnimatorConditionMode.If);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Renderer = renderer;
        return animator;
    }

    /// <summary>
    /// Holds what both spark systems share. PlayOnAwake is off, so neither starts by waking up;
    /// something has to play it. Rate, lifetime, speed and spread are left to the caller.
    /// </summary>
    private static ParticleSystem Particles(SceneObject parent, string name, Vector2 at)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var p = obj.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.MaxParticles = 48;
        p.StartSize = new MinMax(PX);
        p.StartColor = CHECKPOINT_SPARK;
        p.Angle = 90f;
        p.ColorOverLifetime = ColorGradient.FadeOut();
        p.SortingLayer = SortingLayers.Exists("Effects") ? "Effects" : SortingLayers.DEFAULT;
        return p;
    }

    // ---- sign -------------------------------------------------------------------------

    private static void BuildSign(SceneObject obj)
    {
        Renderer(obj, "level/sign", DECOR_LAYER, 1);
        // The box is centred on the sign, so it reaches 1.25 units to either side.
        Trigger(obj, new Vector2(2.5f, 2f));
        obj.AddComponent<Sign>();
    }

    // ---- parts ------------------------------------------------------------------------

    private static SpriteRenderer Renderer(SceneObject obj, string sprite, string layer, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        // The renderer is added even when the picture is missing, so callers can still store the
        // reference and a sprite can be set later.
        r.Sprite = Sprites.TryGet(sprite, out var s) ? s : null;
        r.SortingLayer = SortingLayers.Exists(layer) ? layer : SortingLayers.DEFAULT;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A trigger standing on the object's position (its bottom edge there).</summary>
    private static BoxCollider Trigger(SceneObject obj, Vector2 size)
    {
        // A negative number means that no layer has this name; the object then keeps the layer it
        // had.
        int zone = Layers.NameToLayer(ZONE_LAYER);
        if (zone >= 0) obj.Layer = zone;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Moving the box up by half its height puts its bottom edge on the object's position: the
        // checkpoint's height of 1.5 gives an offset of 0.75 and a box from 0 to 1.5.
        box.Offset = new Vector2(0f, size.Y * 0.5f);
        return box;
    }
}
