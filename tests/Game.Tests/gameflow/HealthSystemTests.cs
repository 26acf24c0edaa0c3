/*
 * HealthSystem is tested inside a loaded test level, together with the player, the saved "Health"
 * number and the three heart images. Level writes the saved number, loads the scene, runs one
 * frame and only then starts to count OnPlayerDeath in _deaths. The tests hit, kill or heal the
 * player and compare currentHealth, the saved value and the icons.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

public sealed class HealthSystemTests : IDisposable
{
    private readonly Harness _h;
    private int _deaths;

    public HealthSystemTests()
    {
        GlobalValue.ResetRunValues();
        _h = player.PlayerWorld.NewHarness(TestLevel.Scenes());
    }

    public void Dispose() => _h.Dispose();

    private HealthSystem Level(int? savedHealth = null)
    {
        // Saved before the load, because the level takes its hearts from this value when it
        // starts.
        if (savedHealth is { } v) _h.Runtime.Prefs.SetInt("Health", v);
        _h.Load("Level 1").RunFrames(1);
        var health = HealthSystem.Instance!;
        health.OnPlayerDeath += () => _deaths++;
        return health;
    }

    private bool[] HeartsShown() => [.. Enumerable.Range(0, 3).Select(i => _h.Get<Image>("Canvas/HUD/Heart" + i).Enabled)];

    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void A_level_starts_with_the_saved_hearts_or_full_ones(int? saved, int expected)
    {
        var health = Level(saved);
        Assert.Equal(expected, health.currentHealth);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < expected), HeartsShown());
    }

    [Fact]
    public void A_level_left_with_no_hearts_saved_refills_three_when_the_player_starts()
    {
        var health = Level(0);
        Assert.Equal(3, health.currentHealth);
        // The -1 default would show up if the refill were not saved.
        Assert.Equal(3, _h.Runtime.Prefs.GetInt("Health", -1));
        Assert.Contains("PlayerController: StartParameters: HealthSystem.Instance.currentHealth = 3", _h.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_hit_with_two_hearts_leaves_one_flashes_the_screen_and_the_player_lives()
    {
        var health = Level(2);
        var tint = _h.Get<Image>("Canvas/DamageTint");
        health.TakeDamage(1);

        Assert.Equal(1, health.currentHealth);
        Assert.Equal(1, _h.Runtime.Prefs.GetInt("Health", -1));
        Assert.Equal([true, false, false], HeartsShown());
        Assert.False(PlayerController.Instance!.isDead);
        // The flash is caught on its way: alpha 0.15 after 0.3 s, and gone by 0.65 s.
        _h.RunSeconds(0.3);
        Assert.Equal(0.15f, tint.color.A, 3);
        _h.RunSeconds(0.35);
        Assert.Equal(0f, tint.color.A);
        Assert.Equal(0, _deaths);
    }

    [Fact]
    public void A_hit_on_the_last_heart_kills_once_and_the_rebirth_brings_three_hearts()
    {
        var health = Level(1);
        health.TakeDamage(1);

        Assert.Equal(0, health.currentHealth);
        Assert.Equal(1, _deaths);
        Assert.True(PlayerController.Instance!.isDead);
        Assert.Equal(GameState.GameOver, GameManager.Instance!.gameState);
        // Long enough for the death sequence to end in the rebirth.
        _h.RunSeconds(4.7);
        Assert.Equal(3, health.currentHealth);
        Assert.Equal(3, _h.Runtime.Prefs.GetInt("Health", -1));
        Assert.Equal([true, true, true], HeartsShown());
        Assert.Equal(1, _deaths);
    }

    [Fact]
    public void A_death_of_another_cause_costs_a_heart_without_telling_the_death_listeners()
    {
        var health = Level();
        PlayerController.Instance!.Die(false);
        _h.RunSeconds(4.7);
        Assert.Equal(2, health.currentHealth);
        Assert.Equal(0, _deaths);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(2, 9, 0)]
    public void Hearts_never_go_below_zero(int start, int losses, int expected)
    {
        // A saved 0 would be refilled to three by the level start, so the zero case opens with 3
        // and is set to 0 afterwards. DecreaseHealth saves even when nothing is left to take: the
        // saved 3 must become 0.
        var health = Level(start == 0 ? 3 : start);
        health.currentHealth = start;
        for (var i = 0; i < losses; i++) health.DecreaseHealth();
        Assert.Equal(expected, health.currentHealth);
        Assert.Equal(expected, _h.Runtime.Prefs.GetInt("Health", -1));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    public void A_heart_pickup_adds_one_up_to_the_maximum_and_saves_only_a_change(int start, int expected, bool saved)
    {
        var health = Level(start);
        // With the key gone, HasKey tells whether AddLife wrote it. From 1 the calls give 2, 3, 3,
        // then 2 after the reset; from 3 nothing changes and the key stays missing.
        _h.Runtime.Prefs.DeleteKey("Health");
        health.AddLife();
        health.AddLife();
        health.AddLife();
        health.currentHealth = start;
        health.AddLife();
        Assert.Equal(expected, health.currentHealth);
        Assert.Equal(saved, _h.Runtime.Prefs.HasKey("Health"));
    }

    [Fact]
    public void Missing_icons_are_skipped_and_no_icons_is_not_an_error()
    {
        var health = Level();
        // One heart lights only slot 0, which is null here, so Heart1 in slot 1 must go dark. The
        // update has to get past the empty slot to reach it.
        health.hearts = [null, _h.Get<Image>("Canvas/HUD/Heart1")];
        health.currentHealth = 1;
        health.UpdateHealthUI();
        Assert.False(_h.Get<Image>("Canvas/HUD/Heart1").Enabled);
        health.hearts = [];
        health.UpdateHealthUI();
        Assert.Empty(_h.Errors);
    }
}
