namespace Homeward.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, on machines with neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.WhyNoDisplay is { } why) Skip = why;
    }
}
