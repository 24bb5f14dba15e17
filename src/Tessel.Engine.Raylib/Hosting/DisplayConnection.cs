using System.Runtime.InteropServices;

namespace Tessel.Engine.Raylib;

/// <summary>
/// One connection of our own to the X display, opened before the first window and held for the rest of the process.
/// An X server whose last client leaves resets itself, and while it resets it refuses new clients. Closing a window
/// and opening the next at once (a window reopened in the game, one test window after another) would then find the
/// display refusing the new window now and then; raylib, failing to open it, goes on to call OpenGL through the
/// library it unloaded with the last window and crashes the process. With this connection held, a window's own is
/// never the server's last one. A display that cannot be reached at all becomes an error the caller can show.
/// </summary>
internal static partial class DisplayConnection
{
    // A server reset by some other client leaving refuses connections for a moment; one that is not there stays so.
    const int Attempts = 10;
    const int RetryMilliseconds = 50;

    static readonly Lock Opening = new();
    static nint _held;

    /// <summary>Opens the connection unless it is held already; throws when the display refuses every attempt.
    /// Nothing to do without an X display (DISPLAY unset).</summary>
    public static void Hold()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return;
        lock (Opening)
        {
            for (var attempt = 1; _held == 0; attempt++)
            {
                _held = XOpenDisplay(null);
                if (_held != 0) return;
                if (attempt == Attempts)
                    throw new InvalidOperationException($"The X display {display} cannot be reached, so no window can be opened");
                Thread.Sleep(RetryMilliseconds);
            }
        }
    }

    /// <summary>Null opens the display DISPLAY names.</summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? displayName);
}
