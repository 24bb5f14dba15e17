using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Process = System.Diagnostics.Process;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Hands an address to the system's opener (the browser or the store). Only web and mail addresses are passed on,
/// and never through a shell, because some addresses come from downloaded master data.
/// </summary>
public static class UrlOpener
{
    /// <summary>What opens an accepted address; the desktop's opener unless a host or a test puts another here.</summary>
    public static Action<Uri> Opener { get; set; } = OpenWithSystem;

    /// <summary>False (logged) for an address that is not http, https or mailto.</summary>
    public static bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Debug.LogWarning($"Address \"{address}\" not opened: only http, https and mailto addresses are");
            return false;
        }
        Opener(uri);
        return true;
    }

    static void OpenWithSystem(Uri uri)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {uri}: {e.Message}");
        }
    }
}
