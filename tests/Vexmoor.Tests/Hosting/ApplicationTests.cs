using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Hosting;

public class ApplicationTests : EngineTestBase
{
    private readonly List<string> _opened = new();

    public ApplicationTests() => Application.SetBrowserLauncherForTests(_opened.Add);

    public override void Dispose()
    {
        Application.SetBrowserLauncherForTests(null);
        Application.ResetForRun();
        base.Dispose();
    }

    [Theory]
    [InlineData("https://example.com/invite")]
    [InlineData("https://example.com/privacy?lang=en#top")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void HttpsAddressesAreHandedToTheBrowserAsTheyAre(string url)
    {
        Assert.True(Application.OpenUrl(url));
        Assert.Equal(new[] { url }, _opened);
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedAndLogged(string? url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(_opened);
        Assert.True(Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void QuitKeepsTheFirstExitCodeAsked()
    {
        Application.Quit(4);
        Application.Quit(0);
        Assert.True(Application.QuitRequested);
        Assert.Equal(4, Application.ExitCode);
    }

    [Fact]
    public void SettingsHaveDesktopDefaultsAndTheFrameRateIsNeverNegative()
    {
        Application.ResetForRun();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(Application.CursorVisible);
        Assert.False(Application.KeepScreenOn);
        Application.TargetFrameRate = -5;
        Assert.Equal(0, Application.TargetFrameRate);
        Assert.False(Application.IsMobilePlatform);
    }
}
