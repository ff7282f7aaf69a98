using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// What the editor keeps while the level is being tried out: the level as it was, its undo steps,
/// whether it had unsaved changes, and where the editor was looking. The editor scene picks it up
/// again when play returns to it; leaving the editor forgets it.
/// </summary>
public static class EditorSession
{
    public static string? Json;
    public static readonly EditorHistory History = new();
    public static bool Dirty;
    public static Vector2 CameraPosition;
    public static int CameraStep = -1;
    public static int Layer = EditorLayers.GROUND_INDEX;
    /// <summary>Said in the editor's status line when it opens again (why play ended early, for instance).</summary>
    public static string? Message;

    static EditorSession() => Engine.Resetting += Clear;

    /// <summary>True while a level waits in the session for the editor to take it up again.</summary>
    public static bool HasLevel => Json != null;

    public static void Clear()
    {
        Json = null;
        History.Clear();
        Dirty = false;
        CameraPosition = default;
        CameraStep = -1;
        Layer = EditorLayers.GROUND_INDEX;
        Message = null;
    }
}
