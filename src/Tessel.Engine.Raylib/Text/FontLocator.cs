using System.Diagnostics;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Finds font files on the machine: a configured path first, else fontconfig. Japanese needs a font that really
/// covers Japanese; fontconfig answers every query with its best match even when that match has no kana, so the
/// answer's language list is checked as well.
/// </summary>
public static class FontLocator
{
    /// <summary>Set-up installs this one; named in messages so the fix is one command away.</summary>
    public const string SuggestedPackage = "fonts-ipaexfont-gothic";

    /// <summary>A font file covering Japanese: <paramref name="configuredPath"/> when it exists, else fontconfig's
    /// choice, else null. Problems are logged with what to do about them.</summary>
    public static string? FindJapanese(string? configuredPath)
    {
        if (!string.IsNullOrEmpty(configuredPath))
        {
            if (File.Exists(configuredPath)) return Path.GetFullPath(configuredPath);
            Debug.LogWarning($"The configured Japanese font '{configuredPath}' does not exist; asking fontconfig instead");
        }
        var found = Match(":lang=ja");
        if (found is { } f && f.Languages.Contains("ja")) return f.File;
        Debug.LogWarning($"No font with Japanese glyphs was found (fontconfig: {(found is null ? "not available" : $"best match '{found.Value.File}' has no Japanese")}). " +
                         $"Japanese text will not show; install one with 'apt-get install {SuggestedPackage}' or set --font-ja FILE.");
        return null;
    }

    /// <summary>A general Latin font file (fontconfig's sans-serif), or null.</summary>
    public static string? FindLatin() => Match("sans-serif")?.File;

    /// <summary>The file fontconfig picks for <paramref name="pattern"/> ("IPAexMincho:lang=ja"); null when there is
    /// none, or when the pattern asks for a language and the match does not cover it.</summary>
    public static string? Find(string pattern)
    {
        var found = Match(pattern);
        if (found is null) return null;
        var lang = LanguageOf(pattern);
        return lang is null || found.Value.Languages.Contains(lang) ? found.Value.File : null;
    }

    /// <summary>The value of a pattern's <c>lang=</c> element, or null.</summary>
    public static string? LanguageOf(string pattern)
    {
        foreach (var part in pattern.Split(':'))
            if (part.StartsWith("lang=", StringComparison.Ordinal)) return part[5..];
        return null;
    }

    /// <summary>Extension of a content font that names a fontconfig pattern instead of shipping the font file.</summary>
    public const string PatternExtension = ".fontconfig";

    /// <summary>Lets content name machine fonts: a <c>.fontconfig</c> file holds a fontconfig pattern, found next to
    /// <c>.ttf</c>/<c>.otf</c> files. The font's file path is the pattern file; the window resolves it.</summary>
    public static void RegisterContentLoader() =>
        Resources.RegisterLoader<Font>([".ttf", ".otf", PatternExtension], static (file, path) => new Font(path, file));

    /// <summary>Asks fc-match for a pattern; null when fontconfig is missing or answers nothing usable.</summary>
    static (string File, string[] Languages)? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // An argument list, never a shell line: the pattern is passed as it is.
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n%{lang}\n");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000)) { process.Kill(); return null; }
            if (process.ExitCode != 0) return null;
            var lines = output.Split('\n');
            var file = lines[0].Trim();
            if (file.Length == 0 || !File.Exists(file)) return null;
            var langs = lines.Length > 1 ? lines[1].Trim().Split('|', StringSplitOptions.RemoveEmptyEntries) : [];
            return (file, langs);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}
