using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Turns a scene file's resolved tiles into scene objects: one tile map renderer per layer, one
/// merged collider for the solid tiles and one (one-way) for the platforms, a shadow caster for
/// the lights, the scene's lights and its lighting.
/// </summary>
internal static class SceneTileBuilder
{
    public const string TILES_OBJECT = "Tiles";
    public const string SORTING_LAYER = "Tiles";
    /// <summary>Layers the colliders go on when the game names them; otherwise the default layer.</summary>
    public const string GROUND_LAYER = "Ground";
    public const string PLATFORM_LAYER = "Platform";

    /// <summary>The tiles of a scene (no parent), or of a piece of a level under <paramref name="parent"/>.</summary>
    public static void Build(SceneTiles tiles, Transform? parent)
    {
        if (tiles.Width == 0 || tiles.Height == 0) return;
        var root = new SceneObject(TILES_OBJECT, parent);
        // Tile grids are placed by their top-left corner; the grid has its bottom-left at (0, 0) of the scene or the piece.
        root.Transform.LocalPosition = new Vector2(0, tiles.Height);

        foreach (var (layer, cells) in tiles.Layers)
        {
            var sprites = new Sprite?[cells.Length];
            for (int i = 0; i < cells.Length; i++)
                if (cells[i] is { Sprite: { } key } && Sprites.TryGet(key, out var sprite)) sprites[i] = sprite;
            var obj = new SceneObject("Layer " + layer.Name.Text, root.Transform);
            obj.Transform.LocalPosition = Vector2.Zero;
            var r = obj.AddComponent<TilemapRenderer>();
            r.SortingLayer = SortingLayers.Exists(SORTING_LAYER) ? SORTING_LAYER : SortingLayers.DEFAULT;
            r.SortingOrder = layer.Order;
            r.SetTiles(tiles.Width, tiles.Height, sprites);
        }

        AddCollider(root, "Solid", tiles, tiles.Solid, oneWay: false, GROUND_LAYER);
        AddCollider(root, "OneWay", tiles, tiles.OneWay, oneWay: true, PLATFORM_LAYER);
        var shadows = new SceneObject("Shadows", root.Transform);
        shadows.Transform.LocalPosition = Vector2.Zero;
        shadows.AddComponent<TilemapShadowCaster>().SetTiles(tiles.Width, tiles.Height, (x, y) => tiles.IsSolid(x, y));
    }

    private static void AddCollider(SceneObject root, string name, SceneTiles tiles, bool[] cells, bool oneWay, string layerName)
    {
        if (Array.IndexOf(cells, true) < 0) return;
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = Vector2.Zero;
        int layer = Layers.NameToLayer(layerName);
        if (layer >= 0) obj.Layer = layer;
        var c = obj.AddComponent<TilemapCollider>();
        c.OneWay = oneWay;
        int w = tiles.Width;
        c.SetTiles(tiles.Width, tiles.Height, (x, y) => cells[y * w + x]);
    }

    public const string DECOR_LAYER = "Decor";

    /// <summary>
    /// A decoration: a frame group playing, or a sprite. A frame group is often named like its first
    /// frame (the portal "door_world"), and then it plays unless the line says "still".
    /// </summary>
    public static void AddSprite(PlacedSprite placed, Transform? parent)
    {
        var key = placed.Key.Text;
        // Named after the frame or anim: a '/' in a name would read as a path to SceneObject.Find.
        var obj = new SceneObject(key[(key.LastIndexOf('/') + 1)..], parent);
        obj.Transform.LocalPosition = placed.Position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.SortingLayer = SortingLayers.Exists(DECOR_LAYER) ? DECOR_LAYER : SortingLayers.DEFAULT;
        r.SortingOrder = placed.Order;
        r.FlipX = placed.FlipX;
        if (!placed.Still && AnimationClip.TryGet(key, out var clip))
        {
            var anim = obj.AddComponent<SimpleFrameAnimator>();
            anim.Renderer = r;
            anim.Use(clip);
        }
        else if (Sprites.TryGet(key, out var sprite)) r.Sprite = sprite;
    }

    public static void AddLight(PlacedLight light, Transform? parent)
    {
        var obj = new SceneObject("Light", parent);
        obj.Transform.LocalPosition = light.Position;
        var l = obj.AddComponent<Light2D>();
        l.Color = light.Color;
        l.Radius = light.Radius;
        if (light.Falloff is { } f) l.Falloff = f;
    }

    public static void SetDarkness(Color darkness)
    {
        var obj = new SceneObject("Lighting");
        obj.AddComponent<Lighting>().Darkness = darkness;
    }

    /// <summary>A fixed camera whose view centre is at <paramref name="center"/> (hubs, shops, sample scenes).</summary>
    public static void AddCamera(Vector2 center, int zoom)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = center;
        var cam = obj.AddComponent<Camera2D>();
        cam.Zoom = zoom;
    }
}
