using System.Numerics;

namespace Homeward.Engine.Hosting;

/// <summary>
/// One recorded press or release of the pointer on the UI: in frame <paramref name="Frame"/> the pointer
/// went down (<paramref name="Down"/>) or up over the UI object at <paramref name="Target"/> (its path from
/// its scene's root, "GameFlow/UI/StartOverlay/Start"), at <paramref name="At"/> inside that object's
/// rectangle (0–1 from its bottom-left corner), so playback hits the same object at any window size.
/// <paramref name="Line"/> is where the event stands in its file (0 when it was not read from one).
/// </summary>
public readonly record struct ReplayPointerEvent(int Frame, bool Down, string Target, Vector2 At, int Line = 0)
{
    public override string ToString() => $"{Frame} pointer {(Down ? "down" : "up")} {Target}";
}
