using System.Runtime.InteropServices;

namespace Tessel.Desktop.Tests;

/// <summary>Moves the X keyboard focus away from every window and back, as another application taking the focus
/// would. Talks to the X server directly so the window under test gets real focus events.</summary>
static class XFocus
{
    const int RevertToParent = 2;
    const nint None = 0;
    const nint PointerRoot = 1;
    const nint CurrentTime = 0;

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    static extern int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [DllImport("libX11.so.6")]
    static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);

    /// <summary>The focus goes to no window at all.</summary>
    public static void ToNothing() => Set(None);

    /// <summary>The focus follows the pointer again (the X server's own default when no window manager runs), so
    /// the window under the pointer has it.</summary>
    public static void ToPointer() => Set(PointerRoot);

    static void Set(nint focus)
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "cannot connect to the X display");
        try
        {
            XSetInputFocus(display, focus, RevertToParent, CurrentTime);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
