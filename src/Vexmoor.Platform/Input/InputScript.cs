using System.Globalization;
using System.Numerics;

namespace Vexmoor.Platform.Input;

/// <summary>A script file that could not be read; <see cref="Errors"/> holds every "file:line: message".</summary>
public sealed class InputScriptException(IReadOnlyList<string> errors)
    : FormatException(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}

/// <summary>
/// Timed input for automated runs (<c>--script</c>). One step a line, <c>&lt;frame&gt; &lt;verb&gt; …</c>;
/// frame 1 is the first frame the game runs (0 means the same), and each step takes effect at the
/// start of its frame. '#' starts a comment. Verbs:
/// <code>
/// 30 press Space                 hold a control (a key or a gamepad control)
/// 45 release Space               let go of it
/// 50 set gamepad.leftStick.x 0.8 set an axis (−1..1) or a trigger (0..1)
/// 60 press touch0 640 360        put finger 0 down at a window pixel (x y, from the top-left)
/// 62 move touch0 700 360         move it
/// 64 release touch0              lift it
/// 66 press mouse.right 640 360   press a mouse button (left, right or middle) with the pointer there
/// 67 move mouse 700 360          move the pointer (a held left button drags like finger 0)
/// 68 release mouse.right         let go of the button
/// 69 scroll -1                   turn the mouse wheel (notches; positive is away from the player)
/// 70 type "hello"                type text (into the focused text field)
/// 80 connect gamepad             plug the virtual gamepad in (pressing one of its controls does too)
/// 90 disconnect gamepad          unplug it (held controls are released)
/// 95 disconnect keyboard         likewise for the keyboard ("connect keyboard" restores it)
/// </code>
/// Steps of one frame run in file order; steps may be written in any order of frames.
/// </summary>
public sealed class InputScript
{
    public enum Verb { Press, Release, Set, Move, Type, Connect, Disconnect, Scroll }

    public readonly record struct Step(int Frame, int Line, Verb Verb, string Control, float Value, Vector2 Position, string Text);

    private readonly Step[] _steps;
    private int _next;

    private InputScript(string fileName, Step[] steps)
    {
        FileName = fileName;
        _steps = steps;
    }

    public string FileName { get; }
    public IReadOnlyList<Step> Steps => _steps;
    public bool Finished => _next >= _steps.Length;

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    public static InputScript Parse(string text, string fileName)
    {
        var errors = new List<string>();
        var steps = new List<Step>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string? error = ParseLine(lines[i], i + 1, steps);
            if (error != null) errors.Add($"{fileName}:{i + 1}: {Content.ContentText.Bounded(error)}");
        }
        if (errors.Count > 0) throw new InputScriptException(errors);
        // A stable sort: steps of one frame keep their order in the file.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToArray();
        return new InputScript(fileName, ordered);
    }

    private static string? ParseLine(string raw, int line, List<Step> steps)
    {
        var (body, quoted, quoteError) = SplitComment(raw);
        if (quoteError != null) return quoteError;
        var words = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return quoted == null ? null : "a quoted text needs a frame and the verb 'type' before it";
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return $"'{words[0]}' is not a frame number (a whole number from 0)";
        if (words.Length < 2) return "missing verb after the frame (press, release, set, move, scroll, type, connect, disconnect)";
        string verb = words[1].ToLowerInvariant();
        string Arg(int i) => i < words.Length ? words[i] : "";
        switch (verb)
        {
            case "press":
            case "release":
            {
                if (words.Length < 3) return $"'{verb}' needs a control, e.g. '{frame} {verb} Space'";
                string control = words[2];
                var v = verb == "press" ? Verb.Press : Verb.Release;
                if (TryTouchId(control, out _) || TryMouseButton(control, out _))
                {
                    if (v == Verb.Release)
                        return words.Length == 3 ? Add(steps, new Step(frame, line, v, control, 0, default, "")) : $"'release {control}' takes no position";
                    if (words.Length != 5 || !TryNumber(words[3], out float tx) || !TryNumber(words[4], out float ty))
                        return $"'press {control}' needs a window position: '{frame} press {control} <x> <y>'";
                    return Add(steps, new Step(frame, line, v, control, 0, new Vector2(tx, ty), ""));
                }
                if (!ControlPaths.TryResolve(control, out _)) return ControlPaths.UnknownMessage(control);
                if (words.Length > 3) return $"unexpected '{words[3]}' after the control";
                return Add(steps, new Step(frame, line, v, control, 0, default, ""));
            }
            case "set":
            {
                if (words.Length != 4) return $"'set' needs a control and a value, e.g. '{frame} set gamepad.leftStick.x 0.8'";
                if (!ControlPaths.TryResolve(words[2], out var refs)) return ControlPaths.UnknownMessage(words[2]);
                if (!TryNumber(words[3], out float value)) return $"'{words[3]}' is not a number";
                bool signed = refs[0].Device == ControlDevice.Gamepad && Gamepad.IsStickAxis((GamepadControl)refs[0].Index);
                if (value > 1f || value < (signed ? -1f : 0f))
                    return $"value {words[3]} is out of range for {words[2]} ({(signed ? "−1..1" : "0..1")})";
                return Add(steps, new Step(frame, line, Verb.Set, words[2], value, default, ""));
            }
            case "move":
            {
                bool pointer = TryTouchId(Arg(2), out _) || Arg(2).Equals(MOUSE, StringComparison.OrdinalIgnoreCase);
                if (words.Length != 5 || !pointer || !TryNumber(words[3], out float mx) || !TryNumber(words[4], out float my))
                    return $"'move' needs a finger or the mouse and a window position: '{frame} move touch0 <x> <y>' or '{frame} move mouse <x> <y>'";
                return Add(steps, new Step(frame, line, Verb.Move, words[2], 0, new Vector2(mx, my), ""));
            }
            case "scroll":
                if (words.Length != 3 || !TryNumber(words[2], out float notches))
                    return $"'scroll' needs the notches the wheel turns: '{frame} scroll -1'";
                return Add(steps, new Step(frame, line, Verb.Scroll, MOUSE, notches, default, ""));
            case "type":
                if (words.Length != 2 || quoted == null) return $"'type' needs its text in double quotes: '{frame} type \"hello\"'";
                return Add(steps, new Step(frame, line, Verb.Type, "", 0, default, quoted));
            case "connect":
            case "disconnect":
            {
                string device = Arg(2).ToLowerInvariant();
                if (words.Length != 3 || (device != "gamepad" && device != "keyboard"))
                    return $"'{verb}' needs 'gamepad' or 'keyboard'";
                return Add(steps, new Step(frame, line, verb == "connect" ? Verb.Connect : Verb.Disconnect, device, 0, default, ""));
            }
            default:
                return $"unknown verb '{words[1]}' (press, release, set, move, scroll, type, connect, disconnect)";
        }
    }

    private static string? Add(List<Step> steps, Step step)
    {
        steps.Add(step);
        return null;
    }

    /// <summary>Splits a line into its words before any '#' and the text of a "…" if there is one.</summary>
    private static (string Body, string? Quoted, string? Error) SplitComment(string raw)
    {
        int quote = raw.IndexOf('"');
        int hash = raw.IndexOf('#');
        if (quote < 0 || (hash >= 0 && hash < quote)) return (hash >= 0 ? raw[..hash] : raw, null, null);
        int close = raw.IndexOf('"', quote + 1);
        if (close < 0) return ("", null, "the quoted text is not closed");
        string after = raw[(close + 1)..];
        int afterHash = after.IndexOf('#');
        if ((afterHash >= 0 ? after[..afterHash] : after).Trim().Length > 0) return ("", null, "unexpected text after the quoted text");
        return (raw[..quote], raw[(quote + 1)..close], null);
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private const string MOUSE = "mouse";

    /// <summary>"mouse.left", "mouse.right" or "mouse.middle".</summary>
    internal static bool TryMouseButton(string control, out MouseButton button)
    {
        button = MouseButton.Left;
        if (!control.StartsWith(MOUSE + ".", StringComparison.OrdinalIgnoreCase)) return false;
        return Enum.TryParse(control.AsSpan(MOUSE.Length + 1), ignoreCase: true, out button) && Enum.IsDefined(button);
    }

    internal static bool TryTouchId(string control, out int id)
    {
        id = 0;
        return control.StartsWith("touch", StringComparison.OrdinalIgnoreCase) &&
               int.TryParse(control.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }

    /// <summary>Feeds the virtual device with every step due by <paramref name="frame"/>.</summary>
    internal void Tick(long frame)
    {
        while (_next < _steps.Length && _steps[_next].Frame <= frame)
        {
            Apply(_steps[_next]);
            _next++;
        }
    }

    private static void Apply(in Step s)
    {
        switch (s.Verb)
        {
            case Verb.Press when TryTouchId(s.Control, out int id): VirtualInput.TouchDown(id, s.Position); break;
            case Verb.Release when TryTouchId(s.Control, out int id): VirtualInput.TouchUp(id); break;
            case Verb.Press when TryMouseButton(s.Control, out var button): VirtualInput.MouseButton(button, true, s.Position); break;
            case Verb.Release when TryMouseButton(s.Control, out var button): VirtualInput.MouseButton(button, false, Mouse.Current.Position ?? default); break;
            case Verb.Press: VirtualInput.Press(s.Control); break;
            case Verb.Release: VirtualInput.Release(s.Control); break;
            case Verb.Set: VirtualInput.SetAxis(s.Control, s.Value); break;
            case Verb.Move when TryTouchId(s.Control, out int id): VirtualInput.TouchMove(id, s.Position); break;
            case Verb.Move: VirtualInput.MouseMove(s.Position); break;
            case Verb.Scroll: VirtualInput.MouseScroll(s.Value); break;
            case Verb.Type: VirtualInput.Type(s.Text); break;
            case Verb.Connect when s.Control == "gamepad": VirtualInput.ConnectGamepad(); break;
            case Verb.Disconnect when s.Control == "gamepad": VirtualInput.DisconnectGamepad(); break;
            case Verb.Connect: VirtualInput.SetKeyboardConnected(true); break;
            case Verb.Disconnect: VirtualInput.SetKeyboardConnected(false); break;
        }
    }
}
