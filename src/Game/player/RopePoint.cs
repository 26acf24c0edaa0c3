namespace Homeward.Game;

/// <summary>A swing point: a fixed pivot the player grabs with the action command while it is in reach ahead.</summary>
public class RopePoint : Behaviour
{
    /// <summary>Time slows down while this point is in reach.</summary>
    public bool slowMotion;

    /// <summary>Hint shown while this point is in reach.</summary>
    public GameObject? activeHelperObj;

    /// <summary>Release hint, shown once near the top of the swing.</summary>
    public GameObject? showReleaseTutObj;

    [NonSerialized] private bool releaseHintShown;

    protected override void Awake()
    {
        if (Exists(activeHelperObj)) activeHelperObj.SetActive(false);
    }

    protected override void Update()
    {
        if (!slowMotion) return;
        var player = PlayerController.Instance;
        if (!Exists(player) || player.currentAvailableRope != this)
        {
            if (Exists(activeHelperObj) && activeHelperObj.ActiveSelf) activeHelperObj.SetActive(false);
            if (Exists(showReleaseTutObj) && showReleaseTutObj.ActiveSelf) showReleaseTutObj.SetActive(false);
            return;
        }
        if (Exists(activeHelperObj) && !activeHelperObj.ActiveSelf) activeHelperObj.SetActive(true);
        if (!Exists(showReleaseTutObj) || releaseHintShown || !player.isGrabingRope) return;
        var me = Transform.Position;
        var body = player.Transform.Position;
        if (body.X > me.X && body.Y > me.Y - 0.5f * Vector3.Distance(me, body))
        {
            releaseHintShown = true;
            showReleaseTutObj.SetActive(true);
            Time.TimeScale = 0.1f;
        }
    }
}
