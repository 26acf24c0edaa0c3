namespace Homeward.Desktop.Input;

/// <summary>
/// Key and mouse-button edges as the window reported them, handed to the game one change per button per
/// frame: a press and release that arrive between two frames are a press in the first frame and a release
/// in the next, so a quick tap is never lost and code that looks at a button once a frame still sees it.
/// Buttons are GLFW's numbers: keys as they are (Raylib's keys are the same numbers), mouse buttons after
/// <see cref="MouseBase"/>.
/// </summary>
internal sealed class ButtonEdges
{
    public const int MouseBase = 512;
    public const int Count = MouseBase + 8;

    /// <summary>Edges kept waiting at the most; beyond it the waiting edges give way to the buttons' last known state.</summary>
    public const int MaxPending = 1024;

    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _raw = new bool[Count];
    private readonly bool[] _changedThisFrame = new bool[Count];
    private readonly List<Edge> _changes = [];
    private List<Edge> _pending = new(64);
    private List<Edge> _later = new(64);

    public static int Mouse(int button) => MouseBase + button;

    /// <summary>The changes of this frame, in the order they happened.</summary>
    public IReadOnlyList<Edge> Changes => _changes;

    public bool IsDown(int button) => (uint)button < Count && _down[button];

    public bool WasPressed(int button) => (uint)button < Count && _changedThisFrame[button] && _down[button];

    public bool WasReleased(int button) => (uint)button < Count && _changedThisFrame[button] && !_down[button];

    /// <summary>The window says <paramref name="button"/> went down or up (repeats are not edges).</summary>
    public void Push(int button, bool down)
    {
        if ((uint)button >= Count || _raw[button] == down) return;
        _raw[button] = down;
        if (_pending.Count >= MaxPending)
        {
            Resynchronise();
            return;
        }
        _pending.Add(new Edge(button, down));
    }

    /// <summary>Starts a frame: each button takes its next waiting edge; a second edge of the same button waits for the next frame.</summary>
    public void NextFrame()
    {
        foreach (var c in _changes) _changedThisFrame[c.Button] = false;
        _changes.Clear();
        _later.Clear();
        foreach (var e in _pending)
        {
            if (_changedThisFrame[e.Button])
            {
                _later.Add(e);
                continue;
            }
            if (_down[e.Button] == e.Down) continue;
            _down[e.Button] = e.Down;
            _changedThisFrame[e.Button] = true;
            _changes.Add(e);
        }
        (_pending, _later) = (_later, _pending);
    }

    /// <summary>The window lost track (focus changes, a flood of edges): waiting edges give way to one edge per button that differs.</summary>
    private void Resynchronise()
    {
        _pending.Clear();
        for (var b = 0; b < Count; b++)
        {
            if (_down[b] != _raw[b]) _pending.Add(new Edge(b, _raw[b]));
        }
    }

    public readonly record struct Edge(int Button, bool Down);
}
