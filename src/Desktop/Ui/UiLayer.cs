using System.Numerics;
using Homeward.Desktop.Cli;
using Homeward.Desktop.Input;
using Homeward.Desktop.Window;
using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>
/// The UI in the window: before each frame the mouse becomes the UI's touch pointer (moves, left
/// button down and up); after the 3D pass the canvases are drawn at the window's native resolution.
/// </summary>
public sealed class UiLayer : IWindowLayer
{
    private readonly UiRenderer _renderer = new();
    private Vector2 _lastPointer = new(float.NaN);
    private Vector2 _lastMouse = new(float.NaN);
    private bool _onScreen;

    public void Open(LaunchOptions options)
    {
        _ = options;
        _renderer.Load();
    }

    public void WarmUp() => _renderer.WarmUp();

    public void BeforeFrame(Runtime runtime)
    {
        // A replay that plays owns the pointer as it owns the keys.
        if (runtime.Input.DeviceEventsSuspended) return;
        // Mouse coordinates are window coordinates (top left, y down); the UI counts render pixels from the bottom left.
        var sw = Math.Max(1, Raylib.GetScreenWidth());
        var sh = Math.Max(1, Raylib.GetScreenHeight());
        var rw = Raylib.GetRenderWidth();
        var rh = Raylib.GetRenderHeight();
        var mouse = Raylib.GetMousePosition();
        var p = new Vector2(mouse.X * rw / sw, rh - mouse.Y * rh / sh);
        var onScreen = Raylib.IsCursorOnScreen();
        if (!onScreen)
        {
            if (_onScreen) UiInput.PointerLeave();
            _onScreen = false;
            _lastPointer = new Vector2(float.NaN);
            _lastMouse = new Vector2(float.NaN);
            if (WindowButtons.Released(MouseButton.Left)) UiInput.PointerUp(p);
            return;
        }
        _onScreen = true;
        if (p != _lastPointer)
        {
            // A resize moves the UI's pointer (counted from the bottom) though the mouse stayed put on the window.
            var m = new Vector2(mouse.X, mouse.Y);
            if (m == _lastMouse) UiInput.PointerPlace(p);
            else UiInput.PointerMove(p);
            _lastPointer = p;
            _lastMouse = m;
        }
        if (WindowButtons.Pressed(MouseButton.Left)) UiInput.PointerDown(p);
        if (WindowButtons.Released(MouseButton.Left)) UiInput.PointerUp(p);
    }

    public Homeward.Engine.Color? TakeBackdrop(Runtime runtime, int width, int height) => _renderer.TakeBackdrop(runtime, width, height);

    public bool HidesWorld => _renderer.HidesWorld;

    public void Draw(Runtime runtime, int width, int height) => _renderer.Draw(runtime, width, height);

    public void AfterFrame(Runtime runtime) => _ = runtime;

    public void Dispose() => _renderer.Dispose();
}
