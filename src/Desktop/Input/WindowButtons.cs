using Raylib_cs;

namespace Homeward.Desktop.Input;

/// <summary>
/// This frame's presses and releases for the window's own layers (UI pointer, ad card, window keys): the
/// queued edges when the window's input hooks are on, so a quick tap counts; else Raylib's polled state.
/// </summary>
internal static class WindowButtons
{
    public static bool Pressed(MouseButton button) =>
        WindowInputHooks.Edges is { } edges ? edges.WasPressed(ButtonEdges.Mouse((int)button)) : Raylib.IsMouseButtonPressed(button);

    public static bool Released(MouseButton button) =>
        WindowInputHooks.Edges is { } edges ? edges.WasReleased(ButtonEdges.Mouse((int)button)) : Raylib.IsMouseButtonReleased(button);

    public static bool Pressed(KeyboardKey key) =>
        WindowInputHooks.Edges is { } edges ? edges.WasPressed((int)key) : Raylib.IsKeyPressed(key);
}
