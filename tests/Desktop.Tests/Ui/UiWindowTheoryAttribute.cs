namespace Homeward.Desktop.Tests.Ui;

/// <summary>A table of tests that need a real window: skipped, with the reason, where no display and no Xvfb exist.</summary>
public sealed class UiWindowTheoryAttribute : TheoryAttribute
{
    public UiWindowTheoryAttribute()
    {
        if (!UiTestDisplay.CanRun(out var reason)) Skip = reason;
    }
}
