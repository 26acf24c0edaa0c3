/*
 * Checks the demo's stations in two ways: their texts are complete and distinct, and entering one
 * brings its text to the shared caption. Both tests get the stations from Stations(), which loads
 * the scene afresh and sorts them from left to right.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The demo's stations: one per mechanic, each naming itself and saying how to try it when the hero walks in.</summary>
public sealed class DemoStationTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private DemoStation[] Stations()
    {
        _h.Runtime.Prefs.SetInt("IsFirstTimePlaying", 1);
        _h.Load(HomeMenu.TestFeatureScene).RunFrames(5);
        // Only components on root objects are found; a station nested under another object would
        // be missed. The order by X makes the first entry the leftmost station, where the hero
        // starts.
        return [.. _h.ActiveScene.GetRootGameObjects().Select(o => o.GetComponent<DemoStation>()).Where(s => s is not null).Select(s => s!)
            .OrderBy(s => s.Transform.Position.X)];
    }

    [Fact]
    public void Every_mechanic_built_so_far_has_a_station_with_its_own_words()
    {
        var titles = Stations().Select(s => s.title).ToArray();
        string[] mechanics = ["Walk and run", "Jump", "Lava and checkpoints", "Spring", "Jump pad and slow motion", "Wall slide and wall jump",
            "Crates", "Falling platforms", "Moving platform", "Pickups", "Jetpack", "Bat and handgun", "Enemies"];
        Assert.All(mechanics, m => Assert.Contains(m, titles));
        // Titles must be unique, since the caption test tells stations apart by title.
        Assert.Equal(titles.Length, titles.Distinct().Count());
        // This call loads the scene again, so these are new station objects, not the ones whose
        // titles were read above.
        Assert.All(Stations(), s => Assert.False(string.IsNullOrWhiteSpace(s.hint), $"\"{s.title}\" says nothing"));
        Assert.NotEqual("Find the way home. Touch the flag to finish the level.", _h.Get<Text>("GameFlow/UI/StartOverlay/Hint").text);
    }

    [Fact]
    public void Walking_into_a_station_puts_its_name_and_hint_on_the_caption()
    {
        var stations = Stations();
        var panel = _h.Get<CanvasGroup>("Station Caption/Panel");
        // The hero starts in the first station.
        Assert.Equal(stations[0].title, _h.Get<Text>("Station Caption/Panel/Title").text);
        var player = PlayerController.Instance!;
        // The first station was checked above; the next six stand for the rest.
        foreach (var station in stations.Skip(1).Take(6))
        {
            // Dropped into the station just above the ground, as if it walked in.
            player.SetPosition(new Vector2(station.Transform.Position.X, 0.3f));
            _h.RunSeconds(0.5);
            Assert.Equal(station.title, _h.Get<Text>("Station Caption/Panel/Title").text);
            // The hint is stored with placeholders for controls, so the expected text goes through
            // the same BindingText.Format as the caption.
            Assert.Equal(BindingText.Format(station.hint), _h.Get<Text>("Station Caption/Panel/Hint").text);
            // Compared to two decimals, as the panel may still be finishing its fade after half a
            // second.
            Assert.Equal(1f, panel.alpha, 2);
        }
        Assert.Empty(_h.Errors);
    }
}
