using System.Runtime.InteropServices;
using System.Text;

namespace Tessel.Desktop.Tests;

/// <summary>
/// Makes the X display report a high pixel density (the <c>Xft.dpi</c> resource desktops set), the way a HiDPI
/// screen does, for windows opened while this is alive. The connection is held open so the server keeps the setting,
/// and the setting is removed again at the end.
/// </summary>
sealed class XScreenDensity : IDisposable
{
    const string X11 = "libX11.so.6";
    const int PropModeReplace = 0;

    readonly nint _display;
    readonly nint _root;
    readonly nint _property;

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern int XSync(nint display, int discard);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);
    [DllImport(X11)] static extern int XDeleteProperty(nint display, nint window, nint property);

    /// <summary>Sets the density to <paramref name="dpi"/> (96 is one pixel per unit, 192 two).</summary>
    public XScreenDensity(int dpi)
    {
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "cannot connect to the X display");
        _root = XDefaultRootWindow(_display);
        _property = XInternAtom(_display, "RESOURCE_MANAGER", 0);
        var data = Encoding.ASCII.GetBytes($"Xft.dpi:\t{dpi}\n");
        XChangeProperty(_display, _root, _property, XInternAtom(_display, "STRING", 0), 8, PropModeReplace, data, data.Length);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        XDeleteProperty(_display, _root, _property);
        XSync(_display, 0);
        XCloseDisplay(_display);
    }
}
