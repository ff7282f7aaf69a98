using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// The scene shown instead of a scene file that has faults: the faults as text, and a way back.
/// Any key or gamepad button loads the last scene that loaded well, else the first scene of the
/// build list, else quits (a run started straight into a broken scene has nowhere to go back to).
/// </summary>
public sealed class SceneErrorCard : Component
{
    public const string SCENE_NAME = "SceneError";
    public const int MAX_LINES = 12;

    private static string _failedScene = "";
    private static List<string> _lines = new();
    private static string? _lastGoodScene;

    /// <summary>The scene that failed and its faults, as the card shows them.</summary>
    public static string FailedScene => _failedScene;
    public static IReadOnlyList<string> Lines => _lines;

    /// <summary>Where a key press on the card goes: the last scene that loaded well, else the first scene.</summary>
    public static string? BackTarget =>
        _lastGoodScene ?? (SceneManager.BuildList.Count > 0 && SceneManager.BuildList[0] != _failedScene ? SceneManager.BuildList[0] : null);

    /// <summary>The text of the card, in lines: title, faults (at most <see cref="MAX_LINES"/>), and what a key press does.</summary>
    public static List<string> CardText()
    {
        var text = new List<string> { $"Scene '{_failedScene}' could not be loaded:" };
        for (int i = 0; i < _lines.Count && i < MAX_LINES; i++) text.Add(_lines[i]);
        if (_lines.Count > MAX_LINES) text.Add($"... and {_lines.Count - MAX_LINES} more (see the log)");
        text.Add(BackTarget is { } back ? $"Press any key to go back to {back}." : "Press any key to quit.");
        return text;
    }

    /// <summary>Logs the faults and shows the card from the next frame on.</summary>
    public static void Show(string sceneName, IEnumerable<ContentError> errors)
    {
        _failedScene = sceneName;
        _lines = new List<string>();
        foreach (var e in errors)
        {
            Log.Error(e.ToString());
            _lines.Add(e.ToString());
        }
        Log.Error($"Scene '{sceneName}' was not loaded: {_lines.Count} fault(s) in its file.");
        SceneManager.LoadScene(SCENE_NAME);
    }

    /// <summary>Remembers the last scene that loaded well, the place to go back to.</summary>
    internal static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single || scene.Name == SCENE_NAME || SceneFiles.LastFailed == scene.Name) return;
        _lastGoodScene = scene.Name;
    }

    internal static void ForgetHistory()
    {
        _lastGoodScene = null;
        _failedScene = "";
        _lines = new List<string>();
    }

    [SceneBuilder(SCENE_NAME)]
    public static void Build(Scene scene)
    {
        var card = new SceneObject("SceneErrorCard").AddComponent<SceneErrorCard>();
        var text = CardText();
        // The game's font when it loaded; the window library's own font when it did not, since
        // the card must be readable whatever else is broken.
        if (UI.PixelFont.Default.GlyphCount > 0) SceneErrorCardView.CreateWithGameFont(text);
        else SceneErrorCardView.Create(card, text);
    }

    protected internal override void Update()
    {
        if (!BackPressed()) return;
        if (BackTarget is { } back) SceneManager.LoadScene(back);
        else Application.Quit();
    }

    private static bool BackPressed()
    {
        var kb = Keyboard.Current;
        if (kb != null && kb.AnyKeyPressedThisFrame && !kb.WasPressedThisFrame(Key.F11)) return true;
        var pad = Gamepad.Current;
        return pad != null && (pad.ButtonSouth.WasPressedThisFrame || pad.ButtonEast.WasPressedThisFrame || pad.StartButton.WasPressedThisFrame);
    }
}
