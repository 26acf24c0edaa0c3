/*
 * Checks that FirebaseAnalyticsHelper creates itself or uses the copy placed in a scene, stays a
 * single instance across scene loads, and records event names. The event tests call LogEvent and
 * then read the file in the harness's data folder through LoggedNames, so they judge what was
 * stored.
 */
using System.Text.Json;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.services;

public sealed class FirebaseAnalyticsHelperTests : IDisposable
{
    private readonly AdKeyEnvironment _environment = new();
    private readonly Harness _h = new(new CodeSceneSource()
        .Add("Empty", _ => { })
        .Add("WithLogger", _ => new GameObject("Analytics").AddComponent<FirebaseAnalyticsHelper>())
        .Add("WithAds", _ => new GameObject("Ads").AddComponent<AdsManager>()));

    public void Dispose()
    {
        _h.Dispose();
        _environment.Dispose();
    }

    /// <summary>
    /// Parses each line as a JSON document of its own, which undoes any escaping in the name.
    /// ReadAllLines throws when the file does not exist, so a test that logged nothing fails here.
    /// </summary>
    private string[] LoggedNames() =>
        File.ReadAllLines(Path.Combine(_h.DataDirectory, AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToArray();

    [Fact]
    public void The_logger_creates_itself_on_first_use_and_survives_scene_changes()
    {
        _h.Load("Empty");
        var logger = FirebaseAnalyticsHelper.Instance;
        Assert.Equal("FirebaseAnalyticsHelper", logger.Name);
        SceneManager.LoadScene("Empty");
        _h.RunFrames(2);
        Assert.True(logger);
        Assert.Same(logger, FirebaseAnalyticsHelper.Instance);
        Assert.Same(logger, _h.Get<FirebaseAnalyticsHelper>("FirebaseAnalyticsHelper"));
    }

    [Fact]
    public void A_logger_placed_in_a_scene_is_used_and_later_copies_remove_themselves()
    {
        // The placed object is called "Analytics" while a self-created one is called
        // "FirebaseAnalyticsHelper", so the lookup by name tells them apart.
        _h.Load("WithLogger");
        var logger = _h.Get<FirebaseAnalyticsHelper>("Analytics");
        Assert.Same(logger, FirebaseAnalyticsHelper.Instance);
        SceneManager.LoadScene("WithLogger");
        _h.RunFrames(2);
        Assert.Null(_h.ActiveScene.Find("Analytics"));
        Assert.Same(logger, FirebaseAnalyticsHelper.Instance);
    }

    /// <summary>
    /// The name with quotation marks checks that escaping survives the way into the file and back.
    /// </summary>
    [Theory]
    [InlineData("Die")]
    [InlineData("Checkpoint 3 (the \"bridge\")")]
    [InlineData("EndGameTrigger")]
    public void LogEvent_records_the_name_unchanged(string name)
    {
        _h.Load("Empty");
        FirebaseAnalyticsHelper.Instance.LogEvent(name);
        Assert.Equal([name], LoggedNames());
    }

    [Fact]
    public void Events_are_logged_even_when_ads_are_off()
    {
        // Set before the load, so that the manager in the scene finds an invalid key and leaves
        // ads off.
        using var environment = new AdKeyEnvironment("not-a-key");
        _h.Load("WithAds");
        Assert.False(_h.Runtime.Ads.IsEnabled);
        FirebaseAnalyticsHelper.Instance.LogEvent("Die");
        Assert.Equal(["Die"], LoggedNames());
    }
}
