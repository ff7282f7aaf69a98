using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Builds a scene from a parsed scene file: tile layers, merged tile colliders, placed templates
/// with their field overrides, lights and the scene's info object. Everything is checked before
/// the scene is kept: when any fault is found, whatever was built is destroyed again (before any
/// of it woke up) and the faults are in the file's errors.
/// </summary>
public static class SceneFileBuilder
{
    /// <summary>Where the loader finds tilesets and checks sprites; tests pass their own.</summary>
    public sealed record Context(Func<string, Tileset?> FindTileset, Func<string, bool> SpriteExists)
    {
        /// <summary>True for a frame group "sheet/anim" that decorations may play.</summary>
        public Func<string, bool> AnimExists { get; init; } = static key => Graphics.AnimationClip.TryGet(key, out _);

        /// <summary>Explains why a tileset is missing (its file has errors), or null.</summary>
        public Func<string, string?>? WhyTilesetMissing { get; init; }
    }

    /// <summary>Builds into <paramref name="scene"/> (the scene being loaded). False when the file has faults.</summary>
    public static bool Build(SceneFile file, Scene scene, Context context)
    {
        if (!Check(file, context, out var tileset, out var tiles)) return false;

        var built = new List<SceneObject>();
        foreach (var placed in file.Objects) Place(placed, null, built, file.Errors, topLevelUnder: null);
        if (file.Errors.Any)
        {
            // Nothing has woken yet (the scene is still under construction), so nothing ran.
            foreach (var obj in built) if (!obj.IsDestroyed) Engine.DestroyImmediate(obj);
            return false;
        }

        SceneTileBuilder.Build(tiles, null);
        foreach (var sprite in file.Sprites) SceneTileBuilder.AddSprite(sprite, null);
        foreach (var light in file.Lights) SceneTileBuilder.AddLight(light, null);
        if (file.Darkness is { } darkness) SceneTileBuilder.SetDarkness(darkness);
        if (file.Camera is { } cam) SceneTileBuilder.AddCamera(cam.Center, cam.Zoom);

        var info = new SceneObject(SceneInfo.OBJECT_NAME).AddComponent<SceneInfo>();
        info.Tileset = tileset?.Name ?? "";
        info.Width = tiles.Width;
        info.Height = tiles.Height;
        info.Darkness = file.Darkness;
        foreach (var (k, v) in file.Values) info.Values[k] = v;
        return true;
    }

    /// <summary>
    /// Builds a scene file as a piece of a level under <paramref name="root"/>: its tiles, objects,
    /// decorations and lights become the root's children, placed from the root's origin as the file
    /// places them from its grid's bottom-left corner. A piece belongs to the scene it is built in,
    /// so it has no lighting, camera or values of its own. False (and nothing built) when the file has faults.
    /// </summary>
    public static bool BuildPiece(SceneFile file, SceneObject root, Context context)
    {
        if (file.Darkness != null) file.Errors.Add(1, 1, "a piece of a level has no 'darkness' of its own: the scene it is built in has the lighting");
        if (file.Camera != null) file.Errors.Add(1, 1, "a piece of a level has no 'camera': the scene it is built in has the camera");
        if (!Check(file, context, out _, out var tiles)) return false;

        var built = new List<SceneObject>();
        foreach (var placed in file.Objects) Place(placed, root, built, file.Errors, topLevelUnder: root);
        if (file.Errors.Any)
        {
            foreach (var obj in built) if (!obj.IsDestroyed) Engine.DestroyImmediate(obj);
            return false;
        }
        SceneTileBuilder.Build(tiles, root.Transform);
        foreach (var sprite in file.Sprites) SceneTileBuilder.AddSprite(sprite, root.Transform);
        foreach (var light in file.Lights) SceneTileBuilder.AddLight(light, root.Transform);
        return true;
    }

    /// <summary>Every check of the file (its tileset, legend, sprites and templates); false when any fault was found.</summary>
    private static bool Check(SceneFile file, Context context, out Tileset? tileset, out SceneTiles tiles)
    {
        // Syntax faults do not stop the checks below: one pass reports every fault of the file.
        var errors = file.Errors;

        tileset = null;
        bool legendKnown = true; // without its tileset, every tile character would be reported again
        if (file.Tileset is { } tsName)
        {
            tileset = context.FindTileset(tsName.Text);
            if (tileset == null)
            {
                errors.Add(tsName, context.WhyTilesetMissing?.Invoke(tsName.Text) ?? $"unknown tileset '{tsName.Text}'");
                legendKnown = false;
            }
        }
        else if (file.Layers.Count > 0 && file.Legend.Count == 0)
        {
            errors.Add(file.Layers[0].Name, "the scene has tile layers but no 'tileset' line");
            legendKnown = false;
        }
        foreach (var def in file.Legend.Values)
            if (def.Sprite != null && !context.SpriteExists(def.Sprite))
                errors.Add(def.Line, def.SpriteColumn, $"no sprite '{def.Sprite}' in the art");
        var resolved = legendKnown ? SceneTiles.Resolve(file, tileset) : null;
        foreach (var sprite in file.Sprites)
            if (sprite.Still ? !context.SpriteExists(sprite.Key.Text) : !context.SpriteExists(sprite.Key.Text) && !context.AnimExists(sprite.Key.Text))
                errors.Add(sprite.Key, sprite.Still ? $"no sprite '{sprite.Key.Text}' in the art" : $"no sprite or anim '{sprite.Key.Text}' in the art");
        CheckTemplates(file.Objects, errors);
        tiles = resolved!;
        return !errors.Any && resolved != null;
    }

    private static void CheckTemplates(List<PlacedObject> objects, ContentErrors errors)
    {
        foreach (var o in objects)
        {
            if (!Templates.Contains(o.Template.Text)) errors.Add(o.Template, $"unknown template '{o.Template.Text}'");
            CheckTemplates(o.Children, errors);
        }
    }

    /// <summary>
    /// Builds a placed object with its children. A top-level object of a scene stands at its
    /// position in the world; one of a piece (<paramref name="topLevelUnder"/>) and every child
    /// stand at their positions from their parent.
    /// </summary>
    private static void Place(PlacedObject placed, SceneObject? parent, List<SceneObject> built, ContentErrors errors, SceneObject? topLevelUnder)
    {
        var template = Templates.Get(placed.Template.Text);
        bool local = parent != null;
        var obj = Templates.Instantiate(template, local ? Vector2.Zero : placed.Position, local ? 0f : placed.Rotation,
                                        parent?.Transform, o => Configure(o, placed, local, errors));
        if (parent == topLevelUnder) built.Add(obj);
        foreach (var child in placed.Children) Place(child, obj, built, errors, topLevelUnder: null);
    }

    private static void Configure(SceneObject obj, PlacedObject placed, bool isChild, ContentErrors errors)
    {
        if (isChild)
        {
            obj.Transform.LocalPosition = placed.Position;
            obj.Transform.LocalRotation = placed.Rotation;
        }
        if (placed.Name != null) obj.Name = placed.Name;
        foreach (var (field, value) in placed.Fields)
        {
            if (FieldOverrides.TryApply(obj, field.Text, value.Text, out var error)) continue;
            // A known field with a bad value points at the value; an unknown field at its name.
            var at = FieldOverrides.HasField(obj, field.Text) ? value : field;
            errors.Add(at, $"{placed.Template.Text}: {error}");
        }
    }
}
