using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Tests.Hosting;

public class CommandLineTests : EngineTestBase
{
    [Theory]
    [InlineData("unknown option '--frame'", "--frame", "10")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames=-3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window, and --headless runs without one", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window, and --export-audio runs without one", "--export-audio", "out", "--screenshot", "a.png")]
    [InlineData("--gallery and --scene both choose the scene; give one of them", "--gallery", "--scene", "Town")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--gallery-page needs a whole number of at least 1, not '0'", "--gallery-page", "0")]
    [InlineData("--gallery and --scene both choose the scene; give one of them", "--gallery-page", "2", "--scene", "Town")]
    [InlineData("--scene is given more than once", "--scene", "A", "--scene", "B")]
    [InlineData("unexpected argument 'Town' (options start with --)", "Town")]
    [InlineData("--script: the file 'no/such/script.txt' does not exist", "--script", "no/such/script.txt")]
    public void BadCommandLinesAreRefusedWithAClearReason(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void TheExeAnswersABadCommandLineWithUsageAndExitCodeTwo()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Vexmoor.Launcher.Run(["--headless", "--frames", "x"], stdout, stderr);
        Assert.Equal(CommandLine.USAGE_EXIT_CODE, code);
        Assert.Contains("--frames needs a whole number", stderr.ToString());
        Assert.Contains("Usage: Vexmoor", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void EveryOptionIsReadAndKeptForTheModules()
    {
        var script = Path.GetTempFileName();
        try
        {
            var args = new[]
            {
                "--scene", "Town", "--frames", "120", "--screenshot", "out/shot.png", "--script", script,
                "--data-dir", "saves", "--seed=-42", "--mute", "--bench",
            };
            Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
            Assert.Equal("Town", o.Scene);
            Assert.Equal(120, o.Frames);
            Assert.Equal("out/shot.png", o.ScreenshotPath);
            Assert.Equal(script, o.ScriptPath);
            Assert.Equal("saves", o.DataDir);
            Assert.Equal(-42, o.Seed);
            Assert.True(o.Mute && o.Bench);
            Assert.False(o.Headless);
            Assert.Equal("-42", o.Options["seed"]);
            Assert.True(o.Options.ContainsKey("mute"));
            Assert.Null(o.Options["mute"]);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void ExportingAudioImpliesHeadlessAndGalleryPicksTheGalleryScene()
    {
        Assert.True(CommandLine.TryParse(["--export-audio", "wav"], out var export, out _));
        Assert.True(export.Headless);
        Assert.Equal("wav", export.Options["export-audio"]);

        Assert.True(CommandLine.TryParse(["--gallery", "--headless"], out var gallery, out _));
        Assert.Equal(GameHost.GALLERY_SCENE_NAME, new HeadlessHost(gallery).StartSceneName());
    }

    [Fact]
    public void WithoutASceneTheFirstSceneOfTheBuildListStartsElseTheDemo()
    {
        Assert.True(CommandLine.TryParse(["--headless"], out var o, out _));
        var host = new HeadlessHost(o);
        var buildList = Vexmoor.Platform.Runtime.SceneManager.BuildList.ToArray();
        try
        {
            Vexmoor.Platform.Runtime.SceneManager.SetBuildList([]);
            Assert.Equal(DemoScene.NAME, host.StartSceneName());
            Vexmoor.Platform.Runtime.SceneManager.SetBuildList(["SplashScreen", "Town"]);
            Assert.Equal("SplashScreen", host.StartSceneName());
        }
        finally { Vexmoor.Platform.Runtime.SceneManager.SetBuildList(buildList); }
    }
}
