namespace Homeward.Game;

/// <summary>
/// The controls page of the settings: one row per action of "PlayerControl" with its key and its gamepad
/// control. Choosing one waits for the next key (or gamepad control) and gives it to the action: a control
/// another action had is swapped with it, and the status line says so; the window's keys are refused. Escape
/// cancels the wait (for the pause action it is the key it takes), as does a wait of <see cref="waitSeconds"/>.
/// Every change is saved at once.
/// </summary>
public class RebindingScreen : Behaviour
{
    /// <summary>The rows, each named after its action, with the buttons "Keyboard" and "Gamepad" (each with a "Label").</summary>
    public Transform? rows;

    /// <summary>The line that says what happened, or what the page waits for.</summary>
    public Text? status;

    /// <summary>Real seconds a wait for a key lasts before it gives up.</summary>
    public float waitSeconds = 8f;

    public const string Intro = "Choose a control to change it. One that another action has swaps with it.";

    [NonSerialized] private string? waitingAction;
    [NonSerialized] private string? waitingLayout;
    [NonSerialized] private float waitLeft;
    [NonSerialized] private Func<InputControl, bool>? listener;

    /// <summary>The action whose control the page waits for, or null.</summary>
    public string? WaitingFor => waitingAction;

    protected override void OnEnable()
    {
        ShowAll();
        Say(Intro);
    }

    protected override void OnDisable()
    {
        StopWaiting();
        PlayerBindings.Current.Save();
    }

    protected override void OnDestroy() => StopWaiting();

    protected override void Update()
    {
        if (waitingAction is null) return;
        // Real time: the pause screen holds the game's clock at 0.
        waitLeft -= Time.UnscaledDeltaTime;
        if (waitLeft <= 0f) Cancel();
    }

    /// <summary>Waits for a key for <paramref name="action"/>.</summary>
    [CalledByName]
    public void ListenKeyboard(string action) => Listen(action, PlayerBindings.Keyboard);

    /// <summary>Waits for a gamepad button, trigger or stick direction for <paramref name="action"/>.</summary>
    [CalledByName]
    public void ListenGamepad(string action) => Listen(action, PlayerBindings.Gamepad);

    /// <summary>Every action back to its default control.</summary>
    [CalledByName]
    public void ResetToDefaults()
    {
        SoundManager.Click();
        StopWaiting();
        var bindings = PlayerBindings.Current;
        bindings.ResetToDefaults();
        bindings.Save();
        ShowAll();
        Say("Every action is back on its default control.");
    }

    private void Listen(string action, string layout)
    {
        SoundManager.Click();
        var input = Runtime.Current?.Input;
        if (input is null || PlayerBindings.Current.PathOf(action, layout).Length == 0)
        {
            Log.Warning($"Controls: no action \"{action}\" to rebind.");
            return;
        }
        StopWaiting();
        waitingAction = action;
        waitingLayout = layout;
        waitLeft = waitSeconds;
        listener ??= OnPress;
        input.PressListener = listener;
        Show(action);
        var what = layout == PlayerBindings.Keyboard ? "a key" : "a gamepad button";
        var cancel = IsPauseKey(action, layout) ? "" : " (Escape cancels)";
        Say($"Press {what} for {LabelOf(action)}{cancel}.");
    }

    // The first press of the device the page waits for; Escape cancels; other devices' keys are held back.
    private bool OnPress(InputControl control)
    {
        if (waitingAction is null || waitingLayout is null) return false;
        var layout = control.device.layout;
        var isKeyboard = string.Equals(layout, PlayerBindings.Keyboard, StringComparison.OrdinalIgnoreCase);
        if (isKeyboard && string.Equals(control.name, "escape", StringComparison.OrdinalIgnoreCase) && !IsPauseKey(waitingAction, waitingLayout))
        {
            Cancel();
            return true;
        }
        // The mouse still works the page (another row, Back).
        if (!isKeyboard && !string.Equals(layout, PlayerBindings.Gamepad, StringComparison.OrdinalIgnoreCase)) return false;
        if (!string.Equals(layout, waitingLayout, StringComparison.OrdinalIgnoreCase)) return true;
        Take("<" + waitingLayout + ">/" + control.name);
        return true;
    }

    private static bool IsPauseKey(string action, string layout) => action == "Pause" && layout == PlayerBindings.Keyboard;

    private void Take(string path)
    {
        var action = waitingAction!;
        var layout = waitingLayout!;
        StopWaiting();
        var bindings = PlayerBindings.Current;
        var old = bindings.PathOf(action, layout);
        var result = bindings.Rebind(action, path);
        var name = BindingNames.Display(path);
        switch (result.Outcome)
        {
            case RebindOutcome.Refused:
                Say($"{name} belongs to the window; {LabelOf(action)} keeps {BindingNames.Display(old)}.");
                break;
            case RebindOutcome.Unchanged:
                Say($"{LabelOf(action)} stays on {name}.");
                break;
            case RebindOutcome.Swapped:
                Say($"{LabelOf(action)}: {name}. {LabelOf(result.SwappedWith!)} had it and takes {BindingNames.Display(result.SwappedPath)}.");
                Show(result.SwappedWith!);
                break;
            default:
                Say($"{LabelOf(action)}: {name}.");
                break;
        }
        if (result.Outcome is RebindOutcome.Bound or RebindOutcome.Swapped) bindings.Save();
        Show(action);
    }

    private void Cancel()
    {
        var action = waitingAction;
        var layout = waitingLayout;
        StopWaiting();
        if (action is null || layout is null) return;
        Show(action);
        Say($"{LabelOf(action)} keeps {BindingNames.Display(PlayerBindings.Current.PathOf(action, layout))}.");
    }

    private void StopWaiting()
    {
        var input = Runtime.Current?.Input;
        if (input is not null && listener is not null && ReferenceEquals(input.PressListener, listener)) input.PressListener = null;
        waitingAction = null;
        waitingLayout = null;
    }

    private void ShowAll()
    {
        foreach (var (action, _) in PlayerBindings.Actions) Show(action);
    }

    private void Show(string action)
    {
        if (!Exists(rows)) return;
        var bindings = PlayerBindings.Current;
        foreach (var layout in PlayerBindings.Layouts)
        {
            var label = rows.Find(action + "/" + layout + "/Label")?.GetComponent<Text>();
            if (label is null) continue;
            label.text = action == waitingAction && layout == waitingLayout
                ? (layout == PlayerBindings.Keyboard ? "press a key…" : "press a button…")
                : BindingNames.Display(bindings.PathOf(action, layout));
        }
    }

    private void Say(string text)
    {
        if (Exists(status)) status.text = text;
    }

    public static string LabelOf(string action)
    {
        foreach (var (a, label) in PlayerBindings.Actions)
        {
            if (a == action) return label;
        }
        return action;
    }
}
