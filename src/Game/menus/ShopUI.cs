using System.Globalization;

namespace Homeward.Game;

/// <summary>The shop's header: the saved lives and coins, re-read every frame.</summary>
public class ShopUI : Behaviour
{
    public Text? txtHearth;
    public Text? txtCoin;

    // The labels change only with the values; keep the strings until they do.
    [NonSerialized] private int shownLives = int.MinValue;
    [NonSerialized] private int shownCoins = int.MinValue;

    protected override void Update()
    {
        var lives = GlobalValue.SavedLive;
        if (lives != shownLives && Exists(txtHearth))
        {
            shownLives = lives;
            txtHearth.text = "x" + lives.ToString(CultureInfo.InvariantCulture);
        }
        var coins = GlobalValue.SavedCoins;
        if (coins != shownCoins && Exists(txtCoin))
        {
            shownCoins = coins;
            txtCoin.text = "x" + coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
