/*
 * Checks that static calls on Application and Screen reach the running game. A Harness loads an
 * empty scene first, and the tests then read what the calls left behind in its Host and Runtime.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Core;

public class ApplicationTests
{
    /// <summary>
    /// The address with a line break starts with https and is still refused, so looking at the
    /// scheme alone would not do. A refusal must return false and also leave OpenedUrls empty.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=homeward", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenURL_passes_only_web_addresses_to_the_host(string url, bool opened)
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, h.Host.OpenedUrls.Count);
    }

    [Fact]
    public void Quit_frame_rate_and_sleep_are_recorded_by_the_headless_host()
    {
        using var h = new Harness(new CodeSceneSource().Add("S", _ => { })).Load("S");
        Application.TargetFrameRate = 60;
        Screen.SleepTimeout = Screen.NeverSleep;
        Application.Quit();
        Assert.Equal(60, h.Runtime.TargetFrameRate);
        Assert.Equal(Screen.NeverSleep, h.Host.SleepTimeout);
        Assert.Equal(1, h.Host.QuitCount);
        Assert.True(Application.IsQuitting);
    }
}
