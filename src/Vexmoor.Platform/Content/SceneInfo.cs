using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// What a scene file said about its scene, kept on an object named "SceneInfo" so the game can read
/// the per-scene values (camera limits, for example) and the size of the level.
/// </summary>
public sealed class SceneInfo : Component
{
    public const string OBJECT_NAME = "SceneInfo";

    public string Tileset = "";
    /// <summary>Size of the tile grid in tiles; its bottom-left corner is at world (0, 0).</summary>
    public int Width;
    public int Height;
    public Color? Darkness;
    public Dictionary<string, string> Values = new(StringComparer.Ordinal);

    /// <summary>The tile grid's area in world units: from (0, 0) to (Width, Height).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The scene info of the active scene, or null when it was not built from a scene file.</summary>
    public static SceneInfo? Current
    {
        get
        {
            var scene = SceneManager.ActiveScene;
            if (scene == null) return null;
            foreach (var root in scene.RootObjects)
                if (root.Name == OBJECT_NAME && !root.IsDestroyed && root.GetComponent<SceneInfo>() is { } info) return info;
            return null;
        }
    }

    public bool TryGetFloat(string key, out float value)
    {
        value = 0;
        return Values.TryGetValue(key, out var text) && ContentText.TryParseFloat(text, out value);
    }
}
