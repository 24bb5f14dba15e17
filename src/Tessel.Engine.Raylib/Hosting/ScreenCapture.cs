namespace Tessel.Engine.Raylib;

/// <summary>
/// Writes what is in the window's framebuffer to a PNG. raylib's own screenshot call keeps only the file name and
/// writes into the working folder, so the image is read back and exported to the full path instead.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Saves the current framebuffer (call after drawing, before the buffers swap); false with the reason
    /// logged when it cannot be written.</summary>
    public static bool Save(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib_cs.Raylib.ExportImage(image, full))
                {
                    Debug.LogError($"Screenshot '{full}' could not be written");
                    return false;
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{file}' could not be written: {e.Message}");
            return false;
        }
    }
}
