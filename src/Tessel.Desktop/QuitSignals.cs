using System.Runtime.InteropServices;
using Tessel.Engine;

namespace Tessel.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGHUP into the game's own quit, so a terminal or a session ending the process
/// gets the same orderly end as closing the window: the quit runs on the main thread at the next frame, and the game
/// saves on its way out instead of being cut off mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        MainThread.Post(() =>
        {
            Debug.Log($"[tessel] {context.Signal} received; quitting");
            Application.Quit();
        });
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
