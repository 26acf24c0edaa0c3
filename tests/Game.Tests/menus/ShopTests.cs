/*
 * Opens the shop of the shipped home scene with a chosen number of coins and checks buying a life,
 * the wallet header and the labels of the two offers. OpenShop writes the coins to the saved
 * values before the scene loads, then clicks through to the shop. The purchase is read back from
 * GlobalValue and from the header's texts.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.menus;

/// <summary>The shipped home scene's shop: the wallet header, the life offer and the video offer.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    private const string Shop = "Canvas/Shop";

    private Harness OpenShop(int coins)
    {
        _h.Runtime.Prefs.SetInt("SavedCoins", coins);
        _h.Load("HomeScene").RunFrames(2);
        _h.Click("Canvas/Main/Shop");
        return _h.RunFrames(2);
    }

    /// <summary>
    /// The price is 50 and the player starts with 5 lives: 50 coins leave 0 and 51 leave 1, both
    /// with 6 lives, while 49 buy nothing and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 6)]
    [InlineData(51, 1, 6)]
    [InlineData(49, 49, 5)]
    public void A_life_costs_its_price_and_goes_to_the_saved_lives(int coins, int coinsAfter, int livesAfter)
    {
        OpenShop(coins);
        Assert.Equal(coins >= 50, _h.Get<Button>($"{Shop}/Life/Buy").interactable);
        // Called on the component and not through a click, so the row with 49 coins shows that the
        // purchase itself refuses, and not only the disabled button.
        _h.Get<MainMenuShopItems>($"{Shop}/Life").BuyLive();
        _h.RunFrames(1);
        Assert.Equal(coinsAfter, GlobalValue.SavedCoins);
        Assert.Equal(livesAfter, GlobalValue.SavedLive);
        Assert.Equal("x" + coinsAfter, _h.Get<Text>($"{Shop}/Wallet/Coins").text);
        Assert.Equal("x" + livesAfter, _h.Get<Text>($"{Shop}/Wallet/Lives").text);
        var reason = _h.Find($"{Shop}/Life/Reason");
        // The reason goes by the coins left after the purchase: with 50 coins the life is bought,
        // 0 remain, and the reason shows for the next one.
        Assert.Equal(coinsAfter < 50, reason.ActiveSelf);
    }

    [Fact]
    public void The_header_follows_the_saved_values_in_the_same_frame()
    {
        OpenShop(100);
        // Written past the shop, with no purchase to announce the change; the header has to pick
        // it up within the single frame that follows.
        GlobalValue.SavedCoins = 42;
        GlobalValue.SavedLive = 9;
        _h.RunFrames(1);
        Assert.Equal("x42", _h.Get<Text>($"{Shop}/Wallet/Coins").text);
        Assert.Equal("x9", _h.Get<Text>($"{Shop}/Wallet/Lives").text);
    }

    [Fact]
    public void Offer_tiles_show_their_labels_and_the_video_offer_is_shown_as_unavailable()
    {
        OpenShop(100);
        Assert.Equal("50", _h.Get<Text>($"{Shop}/Life/Buy/Price").text);
        Assert.Equal("+1", _h.Get<Text>($"{Shop}/Life/Reward").text);
        Assert.Equal("FREE", _h.Get<Text>($"{Shop}/Video/Buy/Price").text);
        Assert.Equal("+50", _h.Get<Text>($"{Shop}/Video/Reward").text);
        Assert.Equal(ShopItemUI.VideoUnavailable, _h.Get<Text>($"{Shop}/Video/Caption").text);
        Assert.False(_h.Get<Button>($"{Shop}/Video/Buy").interactable);

        _h.Click($"{Shop}/Back").RunFrames(1);
        Assert.False(_h.Find(Shop).ActiveSelf);
        Assert.True(_h.Find("Canvas/Main").ActiveSelf);
    }
}
