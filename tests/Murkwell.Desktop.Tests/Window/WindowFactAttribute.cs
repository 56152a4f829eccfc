namespace Murkwell.Desktop.Tests.Window;

/// <summary>A test that needs a display: skipped, with the reason, where neither a display nor Xvfb is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.WhyNot() is { } why)
        {
            Skip = why;
        }
    }
}
