/*
 * Damages the player database, or makes its folder unwritable, and checks the popup that the next
 * boot shows and what its buttons do. Most tests boot once to create a real database, dispose the
 * host, spoil the file and launch again. OK must move the damaged entry aside and go on to the
 * title with a new save, while Close must quit and leave the file in place. The private helpers
 * each produce one kind of damage, chosen by name through Damage.
 */
using SQLitePCL;
using Tessel.Engine;

namespace Tessel.Game.Tests.Boot;

/// <summary>
/// A player database that cannot be read or written is said to be so, in the player's words, and never shown as a
/// network error: a damaged save is kept aside under a dated name and a fresh one starts, or the game quits.
/// </summary>
public sealed class BrokenSaveTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    string DatabasePath => Path.Combine(_game.DataFolder, AbstractDAO.Define.DB_NAME);

    /// <summary>
    /// Flips bits in bytes 40 to 399 and keeps the file's length. XOR with a value other than zero
    /// changes each byte it touches. The file must hold at least 400 bytes, or the index runs past
    /// the end.
    /// </summary>
    static void FlipPageOne(string path)
    {
        var bytes = File.ReadAllBytes(path);
        for (var i = 40; i < 400; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    static void Truncate(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Half plus 100 makes the cut fall inside a page: 8192 bytes become 4196, which is 100
        // past a 4096 boundary. A file under 200 bytes would make the range throw.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 100)]);
    }

    static void WritePlainSqlite(string path)
    {
        // The old file has to go first, since sqlite3_open would open it and not create a new one.
        // The result is a well-formed SQLite file whose player_info has nothing but an id column.
        File.Delete(path);
        raw.sqlite3_open(path, out var db);
        raw.sqlite3_exec(db, "CREATE TABLE player_info (id INTEGER PRIMARY KEY); INSERT INTO player_info VALUES (1);");
        raw.sqlite3_close(db);
    }

    static void ReplaceWithFolder(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(path);
    }

    static void ReplaceWithLink(string path)
    {
        File.Delete(path);
        // The target exists and holds text, so the link resolves to a readable file and does not
        // dangle.
        File.WriteAllText(path + ".txt", "just text");
        File.CreateSymbolicLink(path, path + ".txt");
    }

    /// <summary>
    /// Each name must match a case in Damage; a name without one would leave the database intact
    /// and no popup would come.
    /// </summary>
    public static TheoryData<string> Damages => new() { "text", "random bytes", "truncated", "page 1 damaged", "plain SQLite", "a folder", "a link" };

    void Damage(string how)
    {
        var path = DatabasePath;
        switch (how)
        {
            case "text": File.WriteAllText(path, "these are not the saves you are looking for"); break;
            // The bytes follow a fixed formula (0, 138, 25 and so on), so each run damages the
            // file in the same way.
            case "random bytes": File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251)).ToArray()); break;
            case "truncated": Truncate(path); break;
            case "page 1 damaged": FlipPageOne(path); break;
            case "plain SQLite": WritePlainSqlite(path); break;
            case "a folder": ReplaceWithFolder(path); break;
            case "a link": ReplaceWithLink(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_said_to_be_so_kept_aside_and_OK_starts_a_fresh_one(string how)
    {
        _game.LaunchToTitle();
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        _game.Host.Dispose();
        // Must come after the host is disposed, so that the running game no longer works on the
        // file being replaced.
        Damage(how);
        // False for the folder, because File.Exists ignores directories, and for the link, because
        // it has a LinkTarget. Neither has bytes of its own to compare, so damagedBytes stays
        // null.
        var damagedIsFile = File.Exists(DatabasePath) && new FileInfo(DatabasePath).LinkTarget is null;
        var damagedBytes = damagedIsFile ? File.ReadAllBytes(DatabasePath) : null;

        _game.Launch();
        var popup = _game.WaitForPopup(GlobalWord.SaveDataDamagedTitle.En);
        Assert.DoesNotContain(_game.Popups(), p => p.Title == GlobalWord.NetworkErrorTitle.En);
        // Nothing may be downloaded while the player has not yet answered the popup.
        Assert.Empty(_game.MasterRequests());
        _game.TapIn(popup, "Window/Ok");

        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), how);
        // Lists file system entries and not just files, so a folder set aside is found too. Single
        // also fails when there are two copies.
        var aside = Directory.GetFileSystemEntries(_game.DataFolder, AbstractDAO.Define.DB_NAME + ".damaged-*").Single();
        Assert.Matches(@"tmp\.png\.damaged-\d{8}-\d{6}$", aside);
        if (damagedBytes is not null) Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Closing_the_damaged_save_popup_quits_and_leaves_the_file_where_it_was()
    {
        _game.LaunchToTitle();
        _game.Host.Dispose();
        File.WriteAllText(DatabasePath, "text");

        _game.Launch();
        var popup = _game.WaitForPopup(GlobalWord.SaveDataDamagedTitle.En);
        _game.TapIn(popup, "Window/Close");

        Assert.True(_game.StepUntil(() => Application.IsQuitRequested));
        // Unchanged text under the old name shows that the file was neither moved nor overwritten
        // before the quit.
        Assert.Equal("text", File.ReadAllText(DatabasePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_named_and_closing_quits()
    {
        // /proc refuses new files even to root, which a read-only permission bit would not.
        Application.persistentDataPath = "/proc/self";
        _game.Launch();

        var popup = _game.WaitForPopup(GlobalWord.SaveDataUnwritableTitle.En);
        Assert.Contains("/proc/self", popup.transform.Find("Window/Message")!.gameObject.GetComponent<Text>()!.text);
        _game.TapIn(popup, "Window/Close");

        Assert.True(_game.StepUntil(() => Application.IsQuitRequested));
    }

    [Fact]
    public void The_popup_is_in_Japanese_on_a_Japanese_system()
    {
        // Set before the first launch, so both boots run under Japanese; finding the popup by its
        // Japanese title is the whole check.
        LocalizeService.SystemLanguage = "ja";
        _game.LaunchToTitle();
        _game.Host.Dispose();
        File.WriteAllText(DatabasePath, "text");

        _game.Launch();

        _game.WaitForPopup(GlobalWord.SaveDataDamagedTitle.Ja);
    }
}
