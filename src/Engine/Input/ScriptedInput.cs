namespace Homeward.Engine;

/// <summary>
/// A scripted input source for tests and tools: presses and releases of controls
/// ("&lt;Keyboard&gt;/k") or of actions ("Gameplay/Jump") at given frames. Each change is queued in
/// step 1 of its frame, in the order it was scripted, exactly as a device's would be; a change
/// scripted for a frame that has already passed goes out in the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Entry> _entries = [];

    /// <summary>Scripted changes that have not been sent yet.</summary>
    public int Pending => _entries.Count;

    /// <summary>The button at <paramref name="controlPath"/> goes down at <paramref name="frame"/>.</summary>
    public ScriptedInput Press(int frame, string controlPath) => SetControl(frame, controlPath, 1f);

    public ScriptedInput Release(int frame, string controlPath) => SetControl(frame, controlPath, 0f);

    /// <summary>An axis or trigger takes <paramref name="value"/> at <paramref name="frame"/>.</summary>
    public ScriptedInput SetControl(int frame, string controlPath, float value)
    {
        if (!InputControlPath.TryParse(controlPath, out var device, out var control))
        {
            throw new ArgumentException($"\"{controlPath}\" is not a control path; write \"<Device>/control\", e.g. \"<Keyboard>/k\"", nameof(controlPath));
        }
        return Add(new Entry(frame, device, control, value, null, null));
    }

    /// <summary>The action ("map/action") is pressed at <paramref name="frame"/>, whatever its bindings.</summary>
    public ScriptedInput PressAction(int frame, string actionPath) => Add(new Entry(frame, null, null, 1f, actionPath, null));

    public ScriptedInput ReleaseAction(int frame, string actionPath) => Add(new Entry(frame, null, null, 0f, actionPath, null));

    public ScriptedInput PressAction(int frame, InputAction action) => Add(new Entry(frame, null, null, 1f, null, action));

    public ScriptedInput ReleaseAction(int frame, InputAction action) => Add(new Entry(frame, null, null, 0f, null, action));

    public void Clear() => _entries.Clear();

    public void Poll(int frame, InputSystem input)
    {
        var sent = 0;
        while (sent < _entries.Count && _entries[sent].Frame <= frame)
        {
            var e = _entries[sent++];
            if (e.Device is not null)
            {
                input.SetAxis(e.Device, e.Control!, e.Value);
                continue;
            }
            var action = e.Action ?? input.FindAction(e.ActionPath!);
            if (action is null)
            {
                Log.Error($"Scripted input: there is no input action \"{e.ActionPath}\" (frame {frame}).");
                continue;
            }
            input.QueueActionPhase(action, e.Value >= InputControl.PressPoint);
        }
        if (sent > 0) _entries.RemoveRange(0, sent);
    }

    private ScriptedInput Add(Entry entry)
    {
        // Keep frame order; changes for the same frame keep the order they were scripted in.
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Frame > entry.Frame) at--;
        _entries.Insert(at, entry);
        return this;
    }

    private readonly record struct Entry(int Frame, string? Device, string? Control, float Value, string? ActionPath, InputAction? Action);
}
