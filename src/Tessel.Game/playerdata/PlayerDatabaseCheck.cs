using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Looks at the player database before the boot uses it, so a save that cannot be read is told to the player as
/// what it is rather than as a network error for ever: a file that is no database of this key (text, random bytes,
/// a truncated or damaged file, a plain unencrypted one, a folder or a link in its place) is damaged; a data folder
/// or a database file that cannot be written is unwritable. A damaged file is never deleted: it is kept aside under
/// a dated name, so it can still be looked at or sent in.
/// </summary>
public static class PlayerDatabaseCheck
{
    const string ProbeName = ".tessel-write-test";

    /// <summary>The state of the database and, unless it is usable, the reason for the log.</summary>
    public static (PlayerDatabaseHealth Health, string Reason) Inspect(BaseDAO dao)
    {
        var folder = Application.persistentDataPath;
        if (!CanWriteIn(folder, out var why)) return (PlayerDatabaseHealth.Unwritable, $"the folder {folder} cannot be written: {why}");
        var path = AbstractDAO.Define.DatabasePath;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return (PlayerDatabaseHealth.Damaged, $"{path} is a link to {info.LinkTarget}, not the database itself");
        if (Directory.Exists(path)) return (PlayerDatabaseHealth.Damaged, $"{path} is a folder, not a database file");
        if (!info.Exists) return (PlayerDatabaseHealth.Usable, "");
        if (!CanOpenForWriting(path, out why)) return (PlayerDatabaseHealth.Unwritable, $"{path} cannot be written: {why}");
        return dao.QuickCheck(out var problem) == AbstractDAO.Define.SQLITE_OK
            ? (PlayerDatabaseHealth.Usable, "")
            : (PlayerDatabaseHealth.Damaged, $"{path} cannot be read: {problem}");
    }

    /// <summary>
    /// Moves the damaged database (and a journal it may have left) aside as "tmp.png.damaged-20261225-130501", so
    /// the next set-up starts a fresh one. The new name, or null (logged) when it could not be moved.
    /// </summary>
    public static string? SetAside(DateTime now)
    {
        // The frame's shared connection would keep writing to the file under its new name.
        AbstractDAO.CloseSharedConnection();
        var path = AbstractDAO.Define.DatabasePath;
        var aside = path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, aside);
            else File.Move(path, aside);
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The damaged database {path} could not be moved aside: {e.Message}");
            return null;
        }
        Debug.LogWarning($"The damaged database was kept as {aside}; a new one starts now");
        return aside;
    }

    static bool CanWriteIn(string folder, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeName);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    static bool CanOpenForWriting(string path, out string why)
    {
        why = "";
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }
}
