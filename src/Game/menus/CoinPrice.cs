using System.Globalization;

namespace Homeward.Game;

/// <summary>A buy button of the home screens: usable only with the coins for its price; a line says how many are missing.</summary>
internal static class CoinPrice
{
    public static void Show(int price, int coins, Button? button, Text? reason)
    {
        var affordable = coins >= price;
        if (EngineObject.Exists(button)) button.interactable = affordable;
        if (!EngineObject.Exists(reason)) return;
        reason.GameObject.SetActive(!affordable);
        if (!affordable) reason.text = "Need " + (price - coins).ToString(CultureInfo.InvariantCulture) + " more coins";
    }
}
