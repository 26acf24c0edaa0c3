namespace Homeward.Game;

/// <summary>
/// The event logger the rest of the game calls: hands named events to every analytics service of the
/// ad SDK. It creates itself on first use when no scene provides one, and survives scene changes.
/// </summary>
public class FirebaseAnalyticsHelper : Behaviour
{
    private static FirebaseAnalyticsHelper? instance;

    /// <summary>The event logger; never null (created, kept across scenes, when there is none).</summary>
    public static FirebaseAnalyticsHelper Instance
    {
        get
        {
            if (FindInstance(ref instance) is { } found) return found;
            var go = new GameObject("FirebaseAnalyticsHelper");
            instance = go.AddComponent<FirebaseAnalyticsHelper>();
            DontDestroyOnLoad(go);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Sends <paramref name="eventName"/>, unchanged and without parameters, to all services.</summary>
    public void LogEvent(string eventName) => AdSdk.LogEvent(eventName, AnalyticsServices.All);
}
