/*
 * Checks how input scripts are parsed from text and how they play through the engine. The parsing
 * tests call InputScript.Parse and look at the steps it returns or at the errors its exception
 * carries. The playback tests hand a parsed script to InputModule.PlayScript, run the engine one
 * fixed step at a time and note the device state after every step as a short string. The playing
 * script is shared static state, so those tests finish by playing null, while the rejected-script
 * test resets the application and shuts the module down.
 */
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Input;

public class InputScriptTests : EngineTestBase
{
    [Theory]
    [InlineData("30 press Spcae", 1, "unknown control 'Spcae'")]
    [InlineData("# fine\n\nx press Space", 3, "'x' is not a frame number")]
    [InlineData("-4 press Space", 1, "'-4' is not a frame number")]
    [InlineData("10 push Space", 1, "unknown verb 'push'")]
    [InlineData("10 press", 1, "'press' needs a control")]
    [InlineData("10", 1, "missing verb")]
    [InlineData("10 set gamepad.leftStick.x", 1, "'set' needs a control and a value")]
    [InlineData("10 set gamepad.leftTrigger -0.5", 1, "out of range")]
    [InlineData("10 set gamepad.leftStick.x 1.5", 1, "out of range")]
    [InlineData("10 press touch0", 1, "needs a window position")]
    [InlineData("10 type hello", 1, "double quotes")]
    [InlineData("10 type \"hello", 1, "not closed")]
    [InlineData("10 disconnect mouse", 1, "'gamepad' or 'keyboard'")]
    [InlineData("10 press Space Enter", 1, "unexpected 'Enter'")]
    [InlineData("10 press mouse.left", 1, "needs a window position")]
    [InlineData("10 release mouse.right 4 5", 1, "takes no position")]
    [InlineData("10 press mouse.back 4 5", 1, "unknown control 'mouse.back'")]
    [InlineData("10 move mouse 4", 1, "'move' needs a finger or the mouse")]
    [InlineData("10 scroll", 1, "'scroll' needs the notches")]
    [InlineData("10 scroll up", 1, "'scroll' needs the notches")]
    public void MistakesAreReportedWithFileAndLine(string text, int line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "run.txt"));
        // One faulty line must give exactly one error, so a mistake may not set off follow-up
        // complaints about the same line.
        var error = Assert.Single(e.Errors);
        Assert.StartsWith($"run.txt:{line}: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void EveryMistakeOfAFileIsReported()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 press Space\n2 press Nope\n3 hop\n", "s.txt"));
        Assert.Equal(2, e.Errors.Count);
        Assert.StartsWith("s.txt:2:", e.Errors[0]);
        Assert.StartsWith("s.txt:3:", e.Errors[1]);
    }

    [Fact]
    public void CommentsBlankLinesAndQuotedTextParse()
    {
        // Frame 5 is written before frame 2, so the typed text ends up at index 1. The # inside
        // the quotes stays part of the text, while the one after the closing quote starts a
        // comment.
        var s = InputScript.Parse("# header\n\n 5 type \"a # b\"  # typed\n2 press gamepad.buttonSouth # jump\n", "s.txt");
        Assert.Equal(2, s.Steps.Count);
        Assert.Equal(2, s.Steps[0].Frame); // ordered by frame
        Assert.Equal("a # b", s.Steps[1].Text);
    }

    [Fact]
    public void StepsTakeEffectAtTheStartOfTheirFrame()
    {
        // Space is down in frames 3 and 4 and up from 5. The gamepad button goes down in 4 and is
        // never released: disconnecting in 6 is what ends it.
        var script = InputScript.Parse("3 press Space\n5 release Space\n4 press gamepad.buttonSouth\n6 disconnect gamepad\n", "s.txt");
        InputModule.PlayScript(script);
        var seen = new List<string>();
        for (int frame = 1; frame <= 6; frame++)
        {
            Engine.Step(Time.FIXED_STEP);
            // The loop index can stand for the script's frame number only while the engine's own
            // count starts from zero, so that is checked on every step.
            Assert.Equal(frame, Time.FrameCount);
            // There may be no current gamepad, as after the disconnect; comparing with true turns
            // that null into "-".
            seen.Add($"{(Keyboard.Current!.IsDown(Key.Space) ? "S" : "-")}{(Gamepad.Current?.ButtonSouth.IsPressed == true ? "G" : "-")}");
        }
        Assert.Equal(new[] { "--", "--", "S-", "SG", "-G", "--" }, seen);
        Assert.True(script.Finished);
        InputModule.PlayScript(null);
    }

    [Fact]
    public void MouseStepsPressItsButtonsMoveItAndTurnItsWheel()
    {
        // A left press also shows up as touch 0, a right press does not. The wheel lasts for one
        // frame: -2 in frame 3, 0 again in frame 4. The position stays where the last step put it.
        var script = InputScript.Parse("2 press mouse.right 100 50\n3 move mouse 120 60\n3 scroll -2\n4 release mouse.right\n5 press mouse.left 30 40\n6 release mouse.left\n", "s.txt");
        InputModule.PlayScript(script);
        var seen = new List<string>();
        for (int frame = 1; frame <= 6; frame++)
        {
            Engine.Step(Time.FIXED_STEP);
            var m = Mouse.Current;
            var finger = Touchscreen.Current!.FindTouch(0);
            seen.Add($"{(m.RightButton.IsPressed ? "R" : "-")}{(m.LeftButton.IsPressed ? "L" : "-")}{(finger?.IsPressed == true ? "0" : "-")} {m.Position?.ToString() ?? "nowhere"} {m.Scroll}");
        }
        Assert.Equal(new[]
        {
            "--- nowhere 0",
            "R-- <100, 50> 0",
            "R-- <120, 60> -2",
            "--- <120, 60> 0",
            "-L0 <30, 40> 0",
            "--- <30, 40> 0",
        }, seen);
        InputModule.PlayScript(null);
    }

    [Fact]
    public void ARejectedScriptIsLoggedAndStopsTheRun()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vexmoor-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "5 press Space\n7 press Nope\n");
        try
        {
            Application.ResetForRun();
            InputModule.Initialise(new HostContext(HostKind.Headless, true, "") { ScriptPath = path });
            // The bad line is the second of the file. The good first line does not save the
            // script: the whole of it is dropped, as the null Script below shows.
            Assert.True(Log.Contains($"{path}:2: unknown control 'Nope'", LogLevel.Error));
            Assert.True(Application.QuitRequested);
            Assert.Equal(CommandLine.USAGE_EXIT_CODE, Application.ExitCode);
            Assert.Null(InputSystem.Script);
        }
        finally
        {
            File.Delete(path);
            // The quit request and exit code live in static state and would otherwise leak into
            // the next test.
            Application.ResetForRun();
            InputModule.Shutdown();
        }
    }
}
