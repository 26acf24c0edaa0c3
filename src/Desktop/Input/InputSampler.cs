/*
 * Compares the devices' current state with the state last sent to the engine and queues a button
 * event only where the two differ. Sample is the entry point for each frame: it takes keys and
 * mouse buttons either from the hooks' edges or by polling Raylib, then polls the gamepad in both
 * cases. The edges must already have been advanced to this frame by ButtonEdges.NextFrame, since
 * they are only read here. Both keyboard and mouse paths update the same remembered state, so one
 * can take over from the other without repeating a press. Sticks and triggers are also written as
 * axis values on each sample while a gamepad is connected.
 */
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Input;

/// <summary>
/// Turns the keyboard, the first gamepad and the mouse buttons into the engine's input events once per
/// frame. With the window's input hooks on, keys and mouse buttons come from their queued edges (a tap inside
/// one frame is a press in this frame and a release in the next); without them key edges come from Raylib's
/// key queue as well as the held state, and a quick mouse click is what Raylib saw of it.
/// </summary>
internal sealed class InputSampler
{
    public const string Keyboard = "Keyboard";
    public const string Gamepad = "Gamepad";
    public const string Mouse = "Mouse";
    private const float TriggerThreshold = 0.5f;

    /// <summary>
    /// An entry's position is also its index in _padDown, and the name is what the engine receives.
    /// </summary>
    private static readonly (GamepadButton Button, string Name)[] s_buttons =
    [
        (GamepadButton.RightFaceDown, "buttonSouth"), (GamepadButton.RightFaceRight, "buttonEast"),
        (GamepadButton.RightFaceLeft, "buttonWest"), (GamepadButton.RightFaceUp, "buttonNorth"),
        (GamepadButton.LeftFaceUp, "dpad/up"), (GamepadButton.LeftFaceDown, "dpad/down"),
        (GamepadButton.LeftFaceLeft, "dpad/left"), (GamepadButton.LeftFaceRight, "dpad/right"),
        (GamepadButton.MiddleRight, "start"), (GamepadButton.MiddleLeft, "select"),
        (GamepadButton.LeftTrigger1, "leftShoulder"), (GamepadButton.RightTrigger1, "rightShoulder"),
        (GamepadButton.LeftThumb, "leftStickPress"), (GamepadButton.RightThumb, "rightStickPress"),
    ];

    private static readonly (MouseButton Button, string Name)[] s_mouse =
    [
        (MouseButton.Left, "leftButton"), (MouseButton.Right, "rightButton"), (MouseButton.Middle, "middleButton"),
    ];

    /// <summary>
    /// Last state queued for each button, index for index with KeyNames.All, s_buttons and s_mouse.
    /// Whoever queues an event must update the entry too, or the next sample sends the same change
    /// again.
    /// </summary>
    private readonly bool[] _keyDown = new bool[KeyNames.All.Length];
    private readonly bool[] _padDown = new bool[s_buttons.Length];
    private readonly bool[] _mouseDown = new bool[s_mouse.Length];
    private bool _leftTriggerDown;
    private bool _rightTriggerDown;
    /// <summary>
    /// Raylib's slot of the gamepad in use, or −1 for none.
    /// </summary>
    private int _gamepad = -1;

    /// <summary>Loads SDL game controller mappings (the text of a gamecontrollerdb.txt) on top of the built-in ones.</summary>
    public static void LoadMappings(string? dataDirectory)
    {
        var fromEnv = Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG");
        if (!string.IsNullOrWhiteSpace(fromEnv)) _ = Raylib.SetGamepadMappings(fromEnv);
        // Without a data directory, only the mappings from the environment variable are applied.
        if (dataDirectory is null) return;
        var file = Path.Combine(dataDirectory, "gamecontrollerdb.txt");
        if (!File.Exists(file)) return;
        try
        {
            _ = Raylib.SetGamepadMappings(File.ReadAllText(file));
        }
        catch (IOException e)
        {
            Log.Warning($"Couldn't read the gamepad mappings {file}: {e.Message}");
        }
    }

    public void Sample(InputSystem input)
    {
        if (WindowInputHooks.Edges is { } edges)
        {
            SampleEdges(input, edges);
        }
        else
        {
            SampleKeyboard(input);
            SampleMouse(input);
        }
        SampleGamepad(input);
    }

    private void SampleEdges(InputSystem input, ButtonEdges edges)
    {
        var changes = edges.Changes;
        for (var c = 0; c < changes.Count; c++)
        {
            var (button, down) = changes[c];
            // Mouse buttons share the number range with keys, offset by MouseBase: 513 is mouse
            // button 1, the right one. They are handled before the key lookup and never reach it;
            // a button missing from s_mouse queues nothing.
            if (button >= ButtonEdges.MouseBase)
            {
                var m = button - ButtonEdges.MouseBase;
                for (var i = 0; i < s_mouse.Length; i++)
                {
                    if ((int)s_mouse[i].Button != m || _mouseDown[i] == down) continue;
                    input.QueueButton(Mouse, s_mouse[i].Name, down);
                    _mouseDown[i] = down;
                }
                continue;
            }
            var k = KeyNames.IndexOf((KeyboardKey)button);
            // Keys without a name in KeyNames are ignored, as is an edge that matches the state
            // already sent.
            if (k < 0 || _keyDown[k] == down) continue;
            input.QueueButton(Keyboard, KeyNames.All[k].Name, down);
            _keyDown[k] = down;
        }
    }

    private void SampleKeyboard(InputSystem input)
    {
        // Keys pressed since the last frame, including ones already released again.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var i = KeyNames.IndexOf(key);
            if (i < 0) continue;
            // The engine must see a release between two presses, or the second press would be no
            // change.
            if (_keyDown[i]) input.QueueButton(Keyboard, KeyNames.All[i].Name, false); // released and pressed again within the frame
            input.QueueButton(Keyboard, KeyNames.All[i].Name, true);
            _keyDown[i] = true;
        }
        // The held state settles what the queue left open. For a key tapped within the frame, the
        // loop above queued the press and this one, finding the key up, queues the release in the
        // same sample. It also catches ordinary releases, which the queue of pressed keys doesn't
        // report.
        for (var i = 0; i < _keyDown.Length; i++)
        {
            var down = Raylib.IsKeyDown(KeyNames.All[i].Key);
            if (down == _keyDown[i]) continue;
            input.QueueButton(Keyboard, KeyNames.All[i].Name, down);
            _keyDown[i] = down;
        }
    }

    private void SampleMouse(InputSystem input)
    {
        for (var i = 0; i < s_mouse.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(s_mouse[i].Button);
            var pressed = Raylib.IsMouseButtonPressed(s_mouse[i].Button);
            // A click that is already over is sent as a press and a release together. _mouseDown
            // stays false, because the button ends the frame up.
            if (pressed && !down && !_mouseDown[i])
            {
                input.QueueButton(Mouse, s_mouse[i].Name, true);
                input.QueueButton(Mouse, s_mouse[i].Name, false);
                continue;
            }
            if (down == _mouseDown[i]) continue;
            input.QueueButton(Mouse, s_mouse[i].Name, down);
            _mouseDown[i] = down;
        }
    }

    private void SampleGamepad(InputSystem input)
    {
        // Slots are searched only when there is no gamepad or the current one is gone, so a second
        // pad in a lower slot doesn't take over while the first is connected. The lowest available
        // of slots 0 to 3 is chosen.
        if (_gamepad < 0 || !Raylib.IsGamepadAvailable(_gamepad))
        {
            var found = -1;
            for (var g = 0; g < 4 && found < 0; g++)
            {
                if (Raylib.IsGamepadAvailable(g)) found = g;
            }
            if (found != _gamepad)
            {
                // Must run before the slot changes hands: buttons held on the lost pad are
                // released here, so that the new pad starts with everything up.
                ReleaseGamepad(input);
                _gamepad = found;
                if (found >= 0) Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(found)}");
            }
            if (_gamepad < 0) return;
        }
        var pad = _gamepad;
        for (var i = 0; i < s_buttons.Length; i++)
        {
            var down = Raylib.IsGamepadButtonDown(pad, s_buttons[i].Button);
            if (down == _padDown[i]) continue;
            input.QueueButton(Gamepad, s_buttons[i].Name, down);
            _padDown[i] = down;
        }
        // Sticks: Raylib's y grows downwards; the game's grows upwards.
        input.SetAxis(Gamepad, "leftStick/x", Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        input.SetAxis(Gamepad, "leftStick/y", -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.SetAxis(Gamepad, "rightStick/x", Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        input.SetAxis(Gamepad, "rightStick/y", -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        Trigger(input, "leftTrigger", TriggerValue(pad, GamepadAxis.LeftTrigger), ref _leftTriggerDown);
        Trigger(input, "rightTrigger", TriggerValue(pad, GamepadAxis.RightTrigger), ref _rightTriggerDown);
    }

    /// <summary>Raylib reports triggers from −1 (released) to 1 (fully pulled); the game uses 0 to 1.</summary>
    private static float TriggerValue(int pad, GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, axis) + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// Sends a trigger both as an axis and as a button of the same name, with wasDown carrying the
    /// button's state between samples.
    /// </summary>
    private static void Trigger(InputSystem input, string name, float value, ref bool wasDown)
    {
        input.SetAxis(Gamepad, name, value);
        // A pressed trigger is released only at 0.45 or below, so a value hovering around 0.5
        // doesn't flicker. The readings 0.3, 0.52, 0.47, 0.44 give up, down, down, up.
        var down = wasDown ? value > TriggerThreshold - 0.05f : value > TriggerThreshold;
        if (down == wasDown) return;
        input.QueueButton(Gamepad, name, down);
        wasDown = down;
    }

    /// <summary>
    /// Brings the engine's view of the gamepad back to rest. Without it, a button held while the
    /// pad was unplugged would stay down, since SampleGamepad returns early when no pad is left.
    /// </summary>
    private void ReleaseGamepad(InputSystem input)
    {
        for (var i = 0; i < _padDown.Length; i++)
        {
            if (!_padDown[i]) continue;
            input.QueueButton(Gamepad, s_buttons[i].Name, false);
            _padDown[i] = false;
        }
        if (_leftTriggerDown) input.QueueButton(Gamepad, "leftTrigger", false);
        if (_rightTriggerDown) input.QueueButton(Gamepad, "rightTrigger", false);
        _leftTriggerDown = _rightTriggerDown = false;
        // Axes keep no remembered state here, so all six are zeroed whatever their last value;
        // otherwise a stick pushed at the moment of unplugging would have no later sample to reset
        // it.
        foreach (var axis in (ReadOnlySpan<string>)["leftStick/x", "leftStick/y", "rightStick/x", "rightStick/y", "leftTrigger", "rightTrigger"])
        {
            input.SetAxis(Gamepad, axis, 0f);
        }
    }
}
