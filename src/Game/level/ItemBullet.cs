namespace Homeward.Game;

/// <summary>Bullets for the handgun: straight into the saved bullets.</summary>
public class ItemBullet : Pickup
{
    public int amount = 1;

    protected override void Collect()
    {
        GlobalValue.Bullets += amount;
        Consume();
    }
}
