using System.Globalization;
using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Debug;

/// <summary>F2 shows frame figures in the top left corner: frame time, draws, lights, render scale (a debug aid: it formats a string per shown frame).</summary>
internal sealed class StatsOverlay
{
    private double _smoothedMs = 16.7;

    public bool Visible { get; set; }

    public void Update(double frameSeconds)
    {
        if (WindowButtons.Pressed(KeyboardKey.F2)) Visible = !Visible;
        _smoothedMs += (frameSeconds * 1000.0 - _smoothedMs) * 0.1;
    }

    public void Draw(int draws, int lights, float renderScale, int width, int height)
    {
        if (!Visible) return;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{1000.0 / Math.Max(0.01, _smoothedMs):0} fps  {_smoothedMs:0.0} ms  {draws} meshes  {lights} lights  3D {renderScale:0.##}x  {width}x{height}");
        Raylib.DrawRectangle(8, 8, 12 + text.Length * 10, 30, new Color(0, 0, 0, 150));
        Raylib.DrawText(text, 14, 14, 20, Color.RayWhite);
    }
}
