namespace Homeward.Engine;

/// <summary>
/// The ad SDK of a running game, with the desktop's stand-in network behind it (reached through
/// <see cref="AdSdk"/> or <see cref="Runtime.Ads"/>).
/// <para>
/// The stand-in behaves like a real network, in real (unscaled) time: once initialised with a valid
/// key it prepares an interstitial <see cref="AdNetworkTimings.LoadSeconds"/> after a cache request
/// (and again after each ad closes or expires); a shown interstitial is a full-screen card that the
/// player closes or that closes itself after <see cref="AdNetworkTimings.ShowSeconds"/>; a ready one
/// that is not shown for <see cref="AdNetworkTimings.ExpirySeconds"/> expires. The desktop host draws
/// the card; headless, everything happens the same without drawing. The game runs on behind the card.
/// </para>
/// <para>
/// Notifications, in the order they come: loaded (or failed to load) → shown → [clicked] → closed →
/// loaded …; show failed when a show is refused; expired when a ready ad is thrown away.
/// </para>
/// </summary>
public sealed class AdService
{
    private static readonly InterstitialCard[] s_cards =
    [
        new("HOMEWARD", "The way home is one jump away.", "Play on"),
        new("NEW LEVELS", "Thirty levels, one jetpack, no excuses.", "Take me there"),
        new("STAY DRY", "Your oxygen gauge is your best friend.", "Got it"),
    ];

    private readonly AnalyticsService _analytics;
    private IInterstitialAdListener? _listener;
    private AdTypes _types;
    private State _state;
    private double _timer;
    private int _nextCard;

    internal AdService(AnalyticsService analytics) => _analytics = analytics;

    private enum State
    {
        Idle,
        Loading,
        Loaded,
        Showing,
    }

    /// <summary>True once <see cref="Initialize"/> has been called (whether or not ads could start).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when the SDK was initialised with a valid key: ads can load and show.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>True when the SDK runs with <see cref="AdSettings.TestModeAppKey"/> (test cards only).</summary>
    public bool IsTestMode { get; private set; }

    /// <summary>When true (the default) the SDK starts loading the next interstitial on its own after initialisation, a close or an expiry.</summary>
    public bool AutoCache { get; set; } = true;

    /// <summary>The stand-in network's timings (real seconds).</summary>
    public AdNetworkTimings Timings { get; set; } = new();

    /// <summary>Stand-in only: the next this many loads fail (for tests and for trying the game's handling).</summary>
    public int SimulatedLoadFailures { get; set; }

    /// <summary>True while an interstitial loads.</summary>
    public bool IsLoading => _state == State.Loading;

    /// <summary>True while an interstitial is over the game.</summary>
    public bool IsShowing => _state == State.Showing;

    /// <summary>The card being shown, or null.</summary>
    public InterstitialCard? ShowingCard { get; private set; }

    /// <summary>Real seconds the current card has been shown (0 when none is).</summary>
    public double ShowingSeconds => IsShowing ? _timer : 0.0;

    /// <summary>Real seconds until the current card closes itself (0 when none is shown).</summary>
    public double ShowingSecondsLeft => IsShowing ? Math.Max(0.0, Timings.ShowSeconds - _timer) : 0.0;

    /// <summary>True once the card has been up long enough that player input may close it.</summary>
    public bool AcceptsInput => IsShowing && _timer >= Timings.InputGraceSeconds;

    /// <summary>
    /// Starts the SDK with an application key and the ad types to prepare. A missing or invalid key
    /// (see <see cref="AdSettings.IsValidAppKey"/>) turns ads off with a warning that never shows the
    /// key. Only the first call counts. True when ads are on.
    /// </summary>
    public bool Initialize(string? appKey, AdTypes adTypes)
    {
        if (IsInitialized)
        {
            Log.Warning("The ad SDK is already initialised; a second initialisation was ignored.");
            return IsEnabled;
        }
        IsInitialized = true;
        if (string.IsNullOrEmpty(appKey))
        {
            Log.Warning($"The ad SDK has no application key; ads are off. Set {AdSettings.EnvironmentVariable} or \"{AdSettings.SettingsKey}\" in {AdSettings.SettingsFileName}.");
            return false;
        }
        if (!AdSettings.IsValidAppKey(appKey))
        {
            Log.Warning($"The ad SDK's application key is not {AdSettings.AppKeyLength} lowercase hexadecimal characters; ads are off. Check {AdSettings.EnvironmentVariable} or \"{AdSettings.SettingsKey}\" in {AdSettings.SettingsFileName}.");
            return false;
        }
        IsEnabled = true;
        IsTestMode = AdSettings.IsTestModeKey(appKey);
        _types = adTypes;
        if (AutoCache && Prepares(AdTypes.Interstitial)) StartLoading();
        return true;
    }

    /// <summary>Sets (or with null, clears) the receiver of interstitial notifications.</summary>
    public void SetInterstitialCallbacks(IInterstitialAdListener? listener) => _listener = listener;

    /// <summary>True when an ad of <paramref name="adType"/> can be shown now.</summary>
    public bool IsLoaded(AdTypes adType) => IsEnabled && (adType & AdTypes.Interstitial) != 0 && _state == State.Loaded;

    /// <summary>Starts loading an ad of <paramref name="adType"/> unless one is loading, ready or showing.</summary>
    public void Cache(AdTypes adType)
    {
        if (!IsInitialized)
        {
            Log.Error("The ad SDK was asked to cache an ad before it was initialised.");
            return;
        }
        if (!IsEnabled || (adType & AdTypes.Interstitial) == 0 || !Prepares(AdTypes.Interstitial)) return;
        if (_state == State.Idle) StartLoading();
    }

    /// <summary>
    /// Shows the ready interstitial over the game and returns at once (the game does not wait for it).
    /// False, with a "show failed" notification, when nothing is ready, ads are off or one is already showing.
    /// </summary>
    public bool Show(AdShowStyle style)
    {
        if (!IsInitialized)
        {
            Log.Error("The ad SDK was asked to show an ad before it was initialised.");
            return false;
        }
        if (style != AdShowStyle.Interstitial || _state != State.Loaded)
        {
            Notify(static l => l.OnInterstitialShowFailed());
            return false;
        }
        _state = State.Showing;
        _timer = 0.0;
        ShowingCard = s_cards[_nextCard];
        _nextCard = (_nextCard + 1) % s_cards.Length;
        Notify(static l => l.OnInterstitialShown());
        return true;
    }

    /// <summary>Hands a named event to every selected analytics service (no parameters are recorded).</summary>
    public void LogEvent(string eventName, AnalyticsServices services) => _analytics.LogEvent(eventName, services);

    /// <summary>The player dismissed the card (any key, a click beside its button).</summary>
    public void CloseShowingAd()
    {
        if (_state != State.Showing) return;
        Close();
    }

    /// <summary>The player chose the card's button: "clicked", then the card closes.</summary>
    public void ClickShowingAd()
    {
        if (_state != State.Showing) return;
        Notify(static l => l.OnInterstitialClicked());
        if (_state == State.Showing) Close();
    }

    /// <summary>The stand-in network's step, once per frame in real time.</summary>
    internal void Update(double realDelta)
    {
        if (_state == State.Idle) return;
        _timer += realDelta;
        switch (_state)
        {
            case State.Loading when _timer >= Timings.LoadSeconds:
                _timer = 0.0;
                if (SimulatedLoadFailures > 0)
                {
                    SimulatedLoadFailures--;
                    _state = State.Idle;
                    Notify(static l => l.OnInterstitialFailedToLoad());
                }
                else
                {
                    _state = State.Loaded;
                    Notify(static l => l.OnInterstitialLoaded(false));
                }
                break;
            case State.Loaded when _timer >= Timings.ExpirySeconds:
                _state = State.Idle;
                Notify(static l => l.OnInterstitialExpired());
                if (AutoCache && _state == State.Idle) StartLoading();
                break;
            case State.Showing when _timer >= Timings.ShowSeconds:
                Close();
                break;
        }
    }

    private bool Prepares(AdTypes type) => (_types & type) != 0;

    private void StartLoading()
    {
        _state = State.Loading;
        _timer = 0.0;
    }

    private void Close()
    {
        _state = State.Idle;
        _timer = 0.0;
        ShowingCard = null;
        Notify(static l => l.OnInterstitialClosed());
        if (AutoCache && _state == State.Idle) StartLoading();
    }

    private void Notify(Action<IInterstitialAdListener> notification)
    {
        if (_listener is not { } listener) return;
        try
        {
            notification(listener);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
