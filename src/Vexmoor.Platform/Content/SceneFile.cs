using System.Numerics;

namespace Vexmoor.Platform.Content;

/// <summary>A tile layer of a scene file: rows of legend characters, row 0 at the top.</summary>
public sealed class TileLayer
{
    public required Token Name { get; init; }
    public int Order { get; init; }
    /// <summary>Drawn only: none of its tiles collide, whatever the legend says.</summary>
    public bool NoCollide { get; init; }
    public List<string> Rows { get; } = new();
    /// <summary>Line and column of each row's first character.</summary>
    public List<(int Line, int Column)> RowAt { get; } = new();
    public int Width => Rows.Count == 0 ? 0 : Rows[0].Length;
    public int Height => Rows.Count;
}

/// <summary>One "Field = value" line of a placed object.</summary>
public readonly record struct FieldLine(Token Field, Token Value);

/// <summary>A template placed in a scene file, with field overrides and child objects.</summary>
public sealed class PlacedObject
{
    public required Token Template { get; init; }
    /// <summary>In tiles (world units): from the grid's bottom-left corner for top-level objects, from the parent for children.</summary>
    public Vector2 Position { get; init; }
    public float Rotation { get; init; }
    public string? Name { get; init; }
    public List<FieldLine> Fields { get; } = new();
    public List<PlacedObject> Children { get; } = new();
}

/// <summary>A decoration placed in a scene file: a sprite ("sheet/frame") or a playing frame group ("sheet/anim").</summary>
public sealed class PlacedSprite
{
    public required Token Key { get; init; }
    public Vector2 Position { get; init; }
    public int Order { get; init; }
    public bool FlipX { get; init; }
    /// <summary>Show the frame even when a frame group has the same name (which otherwise plays).</summary>
    public bool Still { get; init; }
}

/// <summary>A light placed in a scene file.</summary>
public sealed class PlacedLight
{
    public int Line { get; init; }
    public Vector2 Position { get; init; }
    public float Radius { get; init; } = PlacedLightDefaults.RADIUS;
    public Color Color { get; init; } = Color.White;
    public float? Falloff { get; init; }
}

internal static class PlacedLightDefaults
{
    public const float RADIUS = 4f;
}

/// <summary>What a scene file says, before anything is built from it.</summary>
public sealed class SceneFile
{
    public SceneFile(string name, string file)
    {
        Name = name;
        Errors = new ContentErrors(file);
    }

    public string Name { get; }
    public string File => Errors.File;
    public ContentErrors Errors { get; }

    public Token? Tileset { get; internal set; }
    /// <summary>The darkness colour of the scene's lighting; null leaves lighting as it is.</summary>
    public Color? Darkness { get; internal set; }
    /// <summary>Per-scene values from "value &lt;key&gt; &lt;text&gt;" lines, read by the game.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);
    /// <summary>Legend entries of this scene that add to (or replace those of) its tileset.</summary>
    public Dictionary<char, TileDef> Legend { get; } = new();
    public List<TileLayer> Layers { get; } = new();
    public List<PlacedObject> Objects { get; } = new();
    public List<PlacedLight> Lights { get; } = new();
    public List<PlacedSprite> Sprites { get; } = new();
    /// <summary>A fixed camera: its view centre in tiles and its zoom; null when the game brings its own.</summary>
    public (Vector2 Center, int Zoom, int Line)? Camera { get; internal set; }
}
