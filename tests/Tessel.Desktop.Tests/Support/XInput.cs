using System.Runtime.InteropServices;

namespace Tessel.Desktop.Tests;

/// <summary>
/// Real mouse buttons, wheel and keys through the X server's test extension, so a window under test receives the
/// same events a person's hands would make. The pointer itself is placed with the window library (in window
/// pixels); this only presses and releases.
/// </summary>
sealed class XInput : IDisposable
{
    const string Xtst = "libXtst.so.6";
    const string X11 = "libX11.so.6";
    public const ulong EscapeKey = 0xff1b;
    public const ulong F11Key = 0xffc8;

    readonly nint _display;

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern int XSync(nint display, int discard);
    [DllImport(X11)] static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    public XInput()
    {
        try
        {
            _display = XOpenDisplay(0);
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException("the X test extension library is missing: apt-get install libxtst6", e);
        }
        Assert.True(_display != 0, "cannot connect to the X display");
    }

    public void LeftButton(bool down) => Button(1, down);

    /// <summary>One notch of the wheel: X sends wheel notches as presses of buttons 4 (up) and 5 (down).</summary>
    public void Wheel(bool down)
    {
        Button(down ? 5u : 4u, true);
        Button(down ? 5u : 4u, false);
    }

    public void Escape(bool down) => Key(EscapeKey, down);

    /// <summary>Presses or releases the key of an X keysym (<see cref="EscapeKey"/>, <see cref="F11Key"/>).</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);
}
