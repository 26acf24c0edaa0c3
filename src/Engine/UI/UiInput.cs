using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Feeds the UI's pointer (the desktop's mouse, a touch, or a test). Positions are UI screen space:
/// pixels, origin at the bottom left, y up. Events are queued and delivered at the start of the next
/// frame (see <see cref="UiSystem"/>).
/// </summary>
public static class UiInput
{
    public static void PointerMove(Vector2 screenPosition) => Runtime.Current?.Ui.Queue(UiSystem.PointerKind.Move, screenPosition);

    /// <summary>The screen changed under a pointer that did not move (the window was resized): hover follows, nothing counts as a move.</summary>
    public static void PointerPlace(Vector2 screenPosition) => Runtime.Current?.Ui.Queue(UiSystem.PointerKind.Place, screenPosition);

    public static void PointerDown(Vector2 screenPosition) => Runtime.Current?.Ui.Queue(UiSystem.PointerKind.Down, screenPosition);

    public static void PointerUp(Vector2 screenPosition) => Runtime.Current?.Ui.Queue(UiSystem.PointerKind.Up, screenPosition);

    /// <summary>The pointer left the screen: hover ends (a press stays until its up).</summary>
    public static void PointerLeave() => Runtime.Current?.Ui.Queue(UiSystem.PointerKind.Leave, default);

    public static Vector2 PointerPosition => Runtime.Current?.Ui.PointerPosition ?? default;

    /// <summary>How often the player has moved the pointer (see <see cref="UiSystem.PointerMoves"/>).</summary>
    public static int PointerMoves => Runtime.Current?.Ui.PointerMoves ?? 0;

    public static bool IsPointerDown => Runtime.Current?.Ui.IsPointerDown ?? false;

    /// <summary>True while the pointer is over UI that takes touches (game code can ignore world clicks then).</summary>
    public static bool IsPointerOverUi => Runtime.Current?.Ui.Hovered is not null;

    /// <summary>The top-most object at a position that takes touches, laid out for the current screen.</summary>
    public static GameObject? Raycast(Vector2 screenPosition)
    {
        var ui = Runtime.Current?.Ui;
        if (ui is null) return null;
        ui.Layout(Screen.Width, Screen.Height);
        return ui.Raycast(screenPosition);
    }
}
