using System.Globalization;

namespace Homeward.Game;

/// <summary>The shop's life offer: one life for <see cref="livePrice"/> coins.</summary>
public class MainMenuShopItems : Behaviour
{
    public int livePrice;
    public AudioClip? boughtSound;
    public float boughtSoundVolume = 1f;
    public Text? livePriceTxt;

    /// <summary>The buy button; not usable while the player has too few coins.</summary>
    public Button? buyButton;

    /// <summary>Says why the buy button cannot be used; hidden when it can.</summary>
    public Text? reasonTxt;

    [NonSerialized] private int shownCoins = int.MinValue;

    protected override void Start()
    {
        if (Exists(livePriceTxt)) livePriceTxt.text = livePrice.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var coins = GlobalValue.SavedCoins;
        if (coins == shownCoins) return;
        shownCoins = coins;
        CoinPrice.Show(livePrice, coins, buyButton, reasonTxt);
    }

    /// <summary>The buy button: a life for the price, when the player has it.</summary>
    [CalledByName]
    public void BuyLive()
    {
        var coins = GlobalValue.SavedCoins;
        if (livePrice < 0 || coins < livePrice) return;
        GlobalValue.SavedCoins = coins - livePrice;
        // What is paid for is delivered: the life goes to the saved lives.
        GlobalValue.SavedLive += 1;
        Prefs.Save();
        SoundManager.PlaySfx(boughtSound, boughtSoundVolume);
    }
}
