using System.Globalization;
using System.Text;
using Vexmoor.Platform.Input;

namespace Vexmoor.Routes;

/// <summary>
/// A recorded route: an input script whose frames count from its scene's first frame, plus what
/// its header says about how to play it. Header lines are comments, so the game reads the file as
/// a plain script:
/// <code>
/// # start: Boot        the run starts in this scene and plays the script from its first frame
///                      through every scene, as the game's --script does (default: the script
///                      plays in the scene of the file's name, counted from that scene's start)
/// # save: world1       the save it starts from (a fixture name or a file; default: a fresh save)
/// # until: W01L02      the route is done when this scene loads (default: when a door is opened)
/// </code>
/// </summary>
public sealed class RouteScript
{
    public const string EXTENSION = ".script";

    private RouteScript(string path, string text, string scene)
    {
        Path = path;
        Text = text;
        Scene = scene;
    }

    public string Path { get; }
    public string Text { get; }

    /// <summary>The scene the route is played in: the file's name unless the header names another.</summary>
    public string Scene { get; private set; }
    public string? Save { get; private set; }
    /// <summary>The header names a start scene: the script's frames count from the run's start, through every scene.</summary>
    public bool WholeRun { get; private set; }
    public string? Until { get; private set; }

    /// <summary>The frame of the script's last step (0 for a script without steps).</summary>
    public int LastFrame { get; private set; }

    public static RouteScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a route; a mistake in its steps is an <see cref="InputScriptException"/> naming file and line.</summary>
    public static RouteScript Parse(string text, string path)
    {
        var script = InputScript.Parse(text, path);
        var route = new RouteScript(path, text, System.IO.Path.GetFileNameWithoutExtension(path));
        foreach (var step in script.Steps) route.LastFrame = Math.Max(route.LastFrame, step.Frame);
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith('#')) continue;
            var body = line[1..].Trim();
            int colon = body.IndexOf(':');
            if (colon <= 0) continue;
            var value = body[(colon + 1)..].Trim();
            if (value.Length == 0 || value.Contains(' ')) continue;
            switch (body[..colon].Trim())
            {
                case "start":
                    route.Scene = value;
                    route.WholeRun = true;
                    break;
                case "save": route.Save = value; break;
                case "until": route.Until = value; break;
            }
        }
        return route;
    }

    /// <summary>The script with its frames counted from <paramref name="startFrame"/> instead of its scene's start.</summary>
    public InputScript Shifted(int startFrame) => Shifted(Text, Path, startFrame);

    /// <summary>A script's text with every step's frame moved on by <paramref name="startFrame"/>, parsed.</summary>
    public static InputScript Shifted(string text, string path, int startFrame)
    {
        var shifted = new StringBuilder();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.TrimStart();
            int end = 0;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (end == 0) shifted.AppendLine(raw);
            else shifted.Append(int.Parse(line[..end], CultureInfo.InvariantCulture) + startFrame).AppendLine(line[end..]);
        }
        return InputScript.Parse(shifted.ToString(), path);
    }
}
