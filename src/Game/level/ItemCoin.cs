namespace Homeward.Game;

/// <summary>Coins: straight into the saved coins, so they stay even if the player dies later.</summary>
public class ItemCoin : Pickup
{
    public int amount = 1;

    protected override void Collect()
    {
        GlobalValue.SavedCoins += amount;
        Consume();
    }
}
