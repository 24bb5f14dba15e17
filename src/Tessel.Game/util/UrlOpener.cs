using System.Text.RegularExpressions;
using Tessel.Engine;
using Tessel.Platform.Share;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Tessel;

/// <summary>
/// Hands an address to the system's opener (the browser or the store). Only web and mail addresses are passed on,
/// and the game's own pages ("tessel-doc:licenses": the page licenses.html of the installed docs), never through a
/// shell, because some addresses come from downloaded master data. When no opener works, the player is told so
/// on screen with the address, which is also put on the clipboard to paste into a browser.
/// </summary>
public static partial class UrlOpener
{
    /// <summary>The scheme of the game's own pages, shipped in <see cref="DocsFolder"/> of the content.</summary>
    public const string DocScheme = "tessel-doc";

    public const string DocsFolder = "Docs";

    public const string FailedWord = "url_open_failed";
    public const string FailedCopiedWord = "url_open_failed_copied";

    /// <summary>What opens an accepted address; the desktop's opener unless a host or a test puts another here.</summary>
    public static Action<Uri> Opener { get; set; } = OpenWithSystem;

    /// <summary>Puts a text on the clipboard; false when no clipboard tool could take it.</summary>
    public static Func<string, bool> CopyToClipboard { get; set; } = CopyWithTools;

    /// <summary>False (logged) for an address that is not http, https, mailto or one of the game's own pages.</summary>
    public static bool Open(string? address)
    {
        var uri = Resolve(address);
        if (uri is null) return false;
        Opener(uri);
        return true;
    }

    /// <summary>
    /// The address to open: a web or mail address as it is, a page of the game's own ("tessel-doc:NAME", NAME made
    /// of lowercase letters, digits and dashes) as the file of that page; null (logged) for anything else and for a
    /// page the installation does not have.
    /// </summary>
    public static Uri? Resolve(string? address)
    {
        if (address is not null && address.StartsWith(DocScheme + ":", StringComparison.Ordinal))
        {
            var name = address[(DocScheme.Length + 1)..];
            var file = Path.Combine(Application.contentPath, DocsFolder, name + ".html");
            if (PageName().IsMatch(name) && File.Exists(file)) return new Uri(Path.GetFullPath(file));
            Debug.LogWarning($"Address \"{address}\" not opened: the installation has no such page");
            return null;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Debug.LogWarning($"Address \"{address}\" not opened: only http, https and mailto addresses and the game's own pages are");
            return null;
        }
        return uri;
    }

    [GeneratedRegex("^[a-z0-9-]+$")]
    private static partial Regex PageName();

    // The opener answers by its exit code ("no method available" when there is no browser), which can take a
    // moment: it is waited for off the main thread, and the answer comes back to it.
    static void OpenWithSystem(Uri uri) =>
        Task.Run(() => RunSystemOpener(uri)).ContinueWith(opened =>
        {
            if (!opened.Result) MainThread.Post(() => CouldNotOpen(uri));
        });

    static bool RunSystemOpener(Uri uri)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            if (process is null) return false;
            if (!process.WaitForExit(15_000)) return true; // still busy handing over: it found something to open with
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {uri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Tells the player the page could not be opened and gives its address, copied to the clipboard when it can be.</summary>
    public static void CouldNotOpen(Uri uri)
    {
        var address = uri.IsFile ? uri.LocalPath : uri.AbsoluteUri;
        var copied = CopyToClipboard(address);
        Debug.LogWarning($"No program opened {address}" + (copied ? "; the address is on the clipboard" : "; no clipboard tool either"));
        var pattern = copied
            ? GameHooks.FindWord(FailedCopiedWord) ?? "The page could not be opened.\nIts address is copied: paste it into a browser.\n{0}"
            : GameHooks.FindWord(FailedWord) ?? "The page could not be opened.\nIts address:\n{0}";
        string text;
        try { text = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, address); }
        catch (FormatException) { text = pattern + "\n" + address; }
        GameHooks.ShowMessage(text);
    }

    // Wayland first, then X11; whichever desktop this is has one of them.
    static bool CopyWithTools(string text)
    {
        var tools = new ProcessToolRunner();
        return tools.Run("wl-copy", [], text) || tools.Run("xclip", ["-selection", "clipboard"], text);
    }
}
