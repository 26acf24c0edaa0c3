/*
 * Drives the character screen of the home scene through real clicks, then checks in a level that
 * the saved choice is the one spawned. OpenCharacters starts nearly every screen test, and the
 * small lookups below it read one card's parts by its name. Saved values are written to Prefs
 * before a scene is loaded, and the tests then compare the screen, GlobalValue and Prefs with each
 * other. ChildrenNamed serves the check that only one model hangs under the hero.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped home scene's character screen: cards, unlocking, equipping, paging and the line-up.</summary>
public sealed class CharacterScreenTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private const string Strip = "Canvas/Characters/Strip";

    /// <summary>
    /// Loads home and opens the screen by its button. A null coins leaves the save untouched, so
    /// the game's own starting amount applies; a given amount has to be stored before the load.
    /// </summary>
    private Harness OpenCharacters(int? coins = null)
    {
        if (coins is { } c) _h.Runtime.Prefs.SetInt("SavedCoins", c);
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Characters");
        return _h.RunFrames(2);
    }

    private MainMenu_ChracterChoose Card(string name) => _h.Get<MainMenu_ChracterChoose>($"{Strip}/{name}");

    private Text State(string name) => _h.Get<Text>($"{Strip}/{name}/State Pill/State");

    /// <summary>
    /// A card counts as locked while its Unlock group is active; the group also holds the price,
    /// the Buy button and the reason.
    /// </summary>
    private bool Locked(string name) => _h.Find($"{Strip}/{name}/Unlock").ActiveSelf;

    private bool BuyUsable(string name) => _h.Get<Button>($"{Strip}/{name}/Unlock/Buy").interactable;

    [Fact]
    public void On_a_fresh_install_the_adventurer_is_equipped_and_the_others_are_offered_for_their_price()
    {
        OpenCharacters();
        Assert.False(_h.Find("Canvas/Main").ActiveSelf);
        Assert.Equal("Equipped", State("Adventurer").text);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), State("Adventurer").color);
        Assert.False(Locked("Adventurer"));
        foreach (var (name, price) in new[] { ("Miner", "100"), ("Scout", "250"), ("Knight", "500") })
        {
            Assert.True(Locked(name));
            Assert.Equal(price, _h.Get<Text>($"{Strip}/{name}/Unlock/Buy/Price").text);
        }
        // The starting wallet holds 100 coins: just enough for the Miner at 100, while the Scout
        // at 250 is 250 - 100 = 150 short, the number its reason line must show.
        Assert.True(BuyUsable("Miner"));
        Assert.False(BuyUsable("Scout"));
        Assert.Equal("Need 150 more coins", _h.Get<Text>($"{Strip}/Scout/Unlock/Reason").text);
        Assert.Contains("ON ENALBE", _h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_hundred_starting_coins_unlock_one_card_of_price_100_and_nothing_after_it()
    {
        OpenCharacters();
        // 100 - 100 leaves 0 coins, so the later attempt on the Scout starts from an empty wallet.
        _h.Click($"{Strip}/Miner/Unlock/Buy").RunFrames(1);
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.True(GlobalValue.IsCharUnlocked(2));
        Assert.False(Locked("Miner"));
        Assert.Equal("Equip", State("Miner").text);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), State("Miner").color);
        Assert.Contains(_h.Sounds, s => s.ClipId == "sounds/coin");

        // Too few coins: calling the unlock anyway changes nothing.
        Card("Scout").Unlock();
        _h.RunFrames(1);
        Assert.True(Locked("Scout"));
        Assert.False(GlobalValue.IsCharUnlocked(3));
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.Equal("x0", _h.Get<Text>("Canvas/Characters/Wallet/Coins").text);
    }

    [Fact]
    public void A_default_card_ignores_the_saved_unlock_key_and_a_locked_card_cannot_be_equipped()
    {
        // Stored before the screen opens, so the card has a saved 0 to read; it must still report
        // itself unlocked.
        _h.Runtime.Prefs.SetInt("UnlockChar1", 0);
        OpenCharacters();
        Assert.True(Card("Adventurer").IsUnlocked);
        _h.Click($"{Strip}/Knight").RunFrames(1);
        // The second argument is the default, so this passes both when nothing was written and
        // when 1 was; only a switch to another character fails it.
        Assert.Equal(1, Prefs.GetInt(GlobalValue.ChoosenCharacterID, 1));
    }

    [Fact]
    public void Equipping_writes_the_choice_and_the_home_diorama_shows_that_character()
    {
        // Unlocks the Scout through the save, so equipping is tested without buying.
        _h.Runtime.Prefs.SetInt("UnlockChar3", 1);
        OpenCharacters();
        // The Scout belongs to the second page, so the page is turned before its card is clicked.
        _h.Click("Canvas/Characters/Next").RunFrames(1);
        _h.Click($"{Strip}/Scout").RunFrames(2);
        Assert.Equal(3, _h.Runtime.Prefs.GetInt("choosenCharacterID", 1));
        Assert.Equal("Equipped", State("Scout").text);
        Assert.Equal("Equip", State("Adventurer").text);

        _h.Click("Canvas/Characters/Back").RunFrames(2);
        var home = _h.Get<EquippedCharacter>("Adventurer");
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Equal(3, home.Model!.GetComponent<PlayableCharacter>()!.characterID);
        // Exactly one child may be called Model: a swap that left the former model in place would
        // give two.
        Assert.Single(home.Transform.ChildrenNamed("Model"));
    }

    [Fact]
    public void Pages_turn_at_once_within_their_bounds_with_a_click_only_when_they_turn()
    {
        OpenCharacters();
        var pager = _h.Get<CharacterSwitch>("Canvas/Characters");
        var clicks = () => _h.Sounds.Count(s => s.ClipId == "sounds/ui_click");
        // Counts are compared with this value because opening the screen may already have played
        // clicks.
        var before = clicks();
        // On page 0 there is nothing before, so neither the page nor the click count may change.
        _h.Click("Canvas/Characters/Previous").RunFrames(1);
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(before, clicks());
        pager.Next();
        Assert.Equal(1, pager.CurrentPage);
        // One page is 1280 units wide and the strip moves left, so page 1 sits at -1280. It is
        // checked without running a frame, since the turn has to be immediate.
        Assert.Equal(-1280f, _h.Get<RectTransform>(Strip).anchoredPosition.X);
        Assert.Equal(new Vector2(38f, 38f), _h.Get<RectTransform>("Canvas/Characters/Dots/Dot2").sizeDelta);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), _h.Get<Image>("Canvas/Characters/Dots/Dot2").color);
        Assert.Equal(before + 1, clicks());
        // Page 1 is the last one: a direct call must be refused silently, even though it does not
        // pass through the disabled button.
        pager.Next();
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(before + 1, clicks());
        Assert.False(_h.Get<Button>("Canvas/Characters/Next").interactable);

        // Reopened, the screen keeps its page.
        _h.Click("Canvas/Characters/Back").RunFrames(1);
        _h.Click("Canvas/Main/Characters").RunFrames(1);
        Assert.Equal(1, pager.CurrentPage);
    }

    [Fact]
    public void Lineup_characters_wear_only_their_own_default_outfit_on_every_page()
    {
        OpenCharacters();
        Assert.False(_h.Find("Adventurer").ActiveSelf);
        _h.Click("Canvas/Characters/Next");
        _h.RunFrames(3);
        Assert.False(_h.Find("Lineup/Page 1").ActiveSelf);
        // The shirt each character owns; whatever else is active under the arm and starts with
        // Shirt makes the list differ and fails the test.
        foreach (var (who, shirt) in new[] { ("Scout", "Shirt 1 jacket"), ("Knight", "Shirt 1 armour") })
        {
            var arm = _h.Find($"Lineup/Page 2/{who}/hips/spine/chest/upperArm.L").Transform;
            var shown = new List<string>();
            for (var i = 0; i < arm.ChildCount; i++)
            {
                var c = arm.GetChild(i).GameObject;
                // ActiveInHierarchy also takes the parents into account, so a shirt under a hidden
                // page would not count as shown.
                if (c.ActiveInHierarchy && c.Name.StartsWith("Shirt", StringComparison.Ordinal)) shown.Add(c.Name);
            }
            Assert.Equal([shirt + " 2"], shown);
        }
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Looks at direct children only and compares names exactly, case included. It returns all
    /// matches in child order, or an empty list, so a caller can tell one match from several.
    /// </summary>
    public static List<Transform> ChildrenNamed(this Transform t, string name)
    {
        var found = new List<Transform>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.Name == name) found.Add(t.GetChild(i));
        }
        return found;
    }
}

/// <summary>The equipped character plays the levels with its own look and ground values.</summary>
public sealed class EquippedCharacterInLevelTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives the saved id, then the move speed and jump height expected on the player. The
    /// id 99 belongs to no character and must give the values of character 1.
    /// </summary>
    [Theory]
    [InlineData(1, 4f, 3f)]
    [InlineData(2, 3.8f, 3.2f)]
    [InlineData(3, 4.4f, 2.9f)]
    [InlineData(4, 3.9f, 3.3f)]
    [InlineData(99, 4f, 3f)]
    public void The_level_spawns_the_equipped_character_with_its_ground_values(int saved, float moveSpeed, float jump)
    {
        var h = _game.Harness;
        // The choice is stored before the load because the level picks its character while
        // starting.
        h.Runtime.Prefs.SetInt("choosenCharacterID", saved);
        h.Load("Level 1").RunFrames(2);
        var equipped = h.Get<EquippedCharacter>("Player");
        var player = h.Get<PlayerController>("Player");
        Assert.Equal(saved == 99 ? 1 : saved, equipped.Model!.GetComponent<PlayableCharacter>()!.characterID);
        Assert.Equal(moveSpeed, player.moveSpeed);
        Assert.Equal(jump, player.maxJumpHeight);
        // The ground checker must come from the equipped model; one left on another object would
        // measure from the wrong body.
        Assert.True(player.checker!.IsChildOf(equipped.Model.Transform));
        Assert.False(equipped.Model.GetComponent<Animator>()!.Enabled);
        Assert.Empty(h.Errors);
    }
}
