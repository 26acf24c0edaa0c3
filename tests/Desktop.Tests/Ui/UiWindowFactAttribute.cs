namespace Homeward.Desktop.Tests.Ui;

/// <summary>A test that needs a real window: skipped, with the reason, where no display and no Xvfb exist.</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (!UiTestDisplay.CanRun(out var reason)) Skip = reason;
    }
}
