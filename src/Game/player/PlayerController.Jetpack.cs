namespace Homeward.Game;

// The jetpack: the fuel the in-level gauge shows, and the drop when the player dies.
public partial class PlayerController
{
    /// <summary>Seconds of thrust in a full tank.</summary>
    public float jetpackDrainTimeOut = 5f;

    /// <summary>A jetpack is equipped.</summary>
    [NonSerialized] public bool isJetpackActived;

    /// <summary>The jetpack is thrusting.</summary>
    [NonSerialized] public bool isUsingJetpack;

    /// <summary>Equips (with a full tank) or drops the jetpack.</summary>
    public void ActiveJetpack(bool active)
    {
        if (active)
        {
            isJetpackActived = true;
            jetpackRemainTime = jetpackDrainTimeOut;
            return;
        }
        if (!isJetpackActived) return;
        isJetpackActived = false;
        isUsingJetpack = false;
    }

    /// <summary>Starts or stops thrusting; only with a jetpack and fuel left.</summary>
    public void UseJetpack(bool use)
    {
        if (!isJetpackActived || jetpackRemainTime <= 0f) return;
        if (isUsingJetpack) isRunning = false;
        isUsingJetpack = use;
    }

    /// <summary>Refills the tank.</summary>
    public void AddJetpackFuel() => jetpackRemainTime = jetpackDrainTimeOut;
}
