using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Editor;

/// <summary>
/// Trying a level out: the editor's level, written as a scene file, is read and built by the
/// game's own scene loader in a scene of its own, with the game's managers, its level kit and the
/// wizard on the spawn point, and the world's music. The play key (F5) goes back to the editor,
/// which finds its level, its undo steps and its view as they were.
/// </summary>
public class EditorPlaytest : Component
{
    public const string SCENE_NAME = "EditorPlaytest";
    public const Key PLAY_KEY = Key.F5;

    private static string? _sceneText;

    /// <summary>The scene text being played.</summary>
    public static string? SceneText => _sceneText;

    static EditorPlaytest() => Engine.Resetting += () => _sceneText = null;

    /// <summary>Makes the play scene known (an engine module does this at start).</summary>
    public static void Register() => SceneManager.Register(SCENE_NAME, Build);

    /// <summary>Reads a scene text as the game would; the first fault as "line:column: message", or null when it reads.</summary>
    public static string? Check(string text)
    {
        var file = SceneFileParser.Parse(SCENE_NAME, SCENE_NAME + SceneFiles.EXTENSION, text);
        return file.Errors.Any ? file.Errors.Sorted()[0].ToString() : null;
    }

    /// <summary>Plays a scene text, with the music of the tileset's world.</summary>
    public static void Start(string sceneText, string tileset)
    {
        _sceneText = sceneText;
        Register();
        PauseController.Resume();
        GameServices.Music?.PlaySong(MusicOf(tileset));
        SceneManager.LoadScene(SCENE_NAME);
    }

    /// <summary>The first level of a tileset's world plays its world's level music; the town's is the town's.</summary>
    public static Levels MusicOf(string tileset) => tileset switch
    {
        "W01" => Levels.W01L01,
        "W02" => Levels.W02L01,
        "W03" => Levels.W03L01,
        "W04" => Levels.W04L01,
        "Town" => Levels.Town,
        _ => Levels.None,
    };

    private static void Build(Scene scene)
    {
        DebugController.SpawnManagersNow();
        new SceneObject(SCENE_NAME).AddComponent<EditorPlaytest>();
        if (_sceneText == null)
        {
            EditorSession.Message = EditorText.Get("editor_status_nothing_to_play");
            return;
        }
        var file = SceneFileParser.Parse(SCENE_NAME, SCENE_NAME + SceneFiles.EXTENSION, _sceneText);
        if (!SceneFileBuilder.Build(file, scene, SceneFiles.BuildContext()))
        {
            var first = file.Errors.Sorted()[0].ToString();
            file.Errors.WriteToLog();
            EditorSession.Message = EditorText.Get("editor_status_play_failed", first);
            return;
        }
        var canvas = UIBuilder.Canvas("Playtest Hint", sortOrder: 50, referenceResolution: EditorSceneLayout.REFERENCE);
        var hint = UIBuilder.Text(canvas, "Hint", EditorText.Get("editor_play_hint"), TextAlign.TopRight);
        hint.Place(Anchors.TopRight, new Vector2(200, 12), new Vector2(-4, -3));
        hint.Color = Color.FromBytes(0xe8, 0xe4, 0xf0, 0xc0);
        hint.ShadowColor = Color.FromBytes(0x1b, 0x16, 0x27);
    }

    protected override void Start()
    {
        // A level that could not be built goes straight back, and the editor says why.
        if (EditorSession.Message != null) BackToEditor();
    }

    protected override void Update()
    {
        if (Keyboard.Current?.WasPressedThisFrame(PLAY_KEY) == true) BackToEditor();
    }

    public static void BackToEditor()
    {
        PauseController.Resume();
        SceneManager.LoadScene(EditorScene.NAME);
    }
}
