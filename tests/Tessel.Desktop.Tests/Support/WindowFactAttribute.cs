using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, saying why, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = WindowSkip.Reason;
    }
}

/// <summary>A table of window tests, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = WindowSkip.Reason;
    }
}

static class WindowSkip
{
    public const string Reason = "no display (DISPLAY and WAYLAND_DISPLAY unset): run the tests under xvfb-run to include the window tests";
}
