namespace Tessel.ContentTool;

/// <summary>Writes what the build makes from the content (sounds, pictures).</summary>
internal static class OutputFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="target"/> unless it already holds them; false when
    /// nothing was written. The tool and the desktop project may run it at once in a parallel build, so the bytes go
    /// through a uniquely named temporary file and a rename.</summary>
    public static bool WriteIfChanged(string target, byte[] bytes)
    {
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temporary = $"{target}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, target, overwrite: true);
        return true;
    }
}
