namespace Murkwell.Desktop.Tests.Window;

/// <summary>A table of cases that needs a display: skipped, with the reason, where neither a display nor Xvfb is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.WhyNot() is { } why)
        {
            Skip = why;
        }
    }
}
