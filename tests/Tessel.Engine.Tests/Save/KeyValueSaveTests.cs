/*
 * Saves values through KeyValueSave and checks them by reading back, by looking at the files on
 * disk, or by loading them with KeyValueFile. A key has the form file?tag=name: the part before
 * the mark picks the file and the tag picks one typed value in it. Each test creates a SaveFolder
 * before its first save, since that is what points the persistent data path at an empty temporary
 * directory and collects the warnings some tests look for. Several tests write or delete the files
 * directly, to act as a crash, a tool or another process would.
 */
using System.Text.Json;
using Tessel.Engine.Save;

namespace Tessel.Engine.Tests.Save;

public class KeyValueSaveTests
{
    [Fact]
    public void Every_kind_reads_back_from_its_file_and_tag()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetBool("game?tag=b", true);
        KeyValueSave.SetInt("game?tag=i", -7);
        // Five thousand million is above the int maximum of 2,147,483,647, so a value cut to 32
        // bits would not read back equal.
        KeyValueSave.SetLong("game?tag=l", 5_000_000_000L);
        KeyValueSave.SetFloat("game?tag=f", 0.25f);
        KeyValueSave.SetString("other?tag=s", "こんにちは \"quoted\"");

        Assert.True(KeyValueSave.GetBool("game?tag=b"));
        Assert.Equal(-7, KeyValueSave.GetInt("game?tag=i"));
        Assert.Equal(5_000_000_000L, KeyValueSave.GetLong("game?tag=l"));
        Assert.Equal(0.25f, KeyValueSave.GetFloat("game?tag=f"));
        Assert.Equal("こんにちは \"quoted\"", KeyValueSave.GetString("other?tag=s"));
        Assert.True(File.Exists(folder.File("game")));
        Assert.True(File.Exists(folder.File("other")));
        // Tag b was written to game only, so finding it under other would mean that files share
        // their tags.
        Assert.False(KeyValueSave.HasKey("other?tag=b"));
    }

    [Fact]
    public void A_bare_key_lives_in_the_default_file_and_a_rooted_file_is_used_as_it_is()
    {
        using var folder = new SaveFolder();
        // The sub folder does not exist yet, so the save has to create it as well as the file.
        var elsewhere = Path.Combine(folder.Path, "sub", "Data.bytes");
        KeyValueSave.SetBool("isManualDateTime", true);
        KeyValueSave.SetString(elsewhere + "?tag=DBKey", "k");

        Assert.True(File.Exists(folder.File(SaveKey.DefaultFileName)));
        // The bare key and the default file's name with the same tag must reach one and the same
        // value.
        Assert.True(KeyValueSave.GetBool(SaveKey.DefaultFileName + "?tag=isManualDateTime"));
        Assert.Equal("k", KeyValueSave.GetString(elsewhere + "?tag=DBKey"));
    }

    /// <summary>
    /// The cases lack the file, the tag and both, in that order.
    /// </summary>
    [Theory]
    [InlineData("?tag=x")]
    [InlineData("file?tag=")]
    [InlineData("")]
    public void A_key_without_file_or_tag_is_refused(string key)
    {
        using var folder = new SaveFolder();
        Assert.Throws<ArgumentException>(() => KeyValueSave.SetInt(key, 1));
    }

    [Fact]
    public void Missing_keys_and_other_kinds_read_as_the_default_and_whole_numbers_widen()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetString("f?tag=text", "abc");
        KeyValueSave.SetInt("f?tag=number", 3);

        Assert.Equal(9, KeyValueSave.GetInt("f?tag=missing", 9));
        // The tag exists but holds a string, so the caller's default 4 comes back and a warning
        // names the key. The plain missing key above only needs its default.
        Assert.Equal(4, KeyValueSave.GetInt("f?tag=text", 4));
        Assert.Contains(folder.Warnings, w => w.Contains("f?tag=text"));
        // An int widens to long and float, but is not turned into text: GetString gives its own
        // default, the empty string, instead of "3".
        Assert.Equal(3L, KeyValueSave.GetLong("f?tag=number"));
        Assert.Equal(3f, KeyValueSave.GetFloat("f?tag=number"));
        Assert.Equal("", KeyValueSave.GetString("f?tag=number"));
    }

    [Fact]
    public void The_file_is_a_json_object_of_typed_values_that_other_tools_can_write()
    {
        using var folder = new SaveFolder();
        // Broken is declared an int but holds a string. That entry alone is dropped with a
        // warning, and its neighbours stay readable.
        File.WriteAllText(folder.File("Data.bytes"), """
            { "DBKey": { "type": "string", "value": "x'00'" },
              "Count": { "type": "int", "value": 12 },
              "Broken": { "type": "int", "value": "twelve" } }
            """);

        Assert.Equal("x'00'", KeyValueSave.GetString("Data.bytes?tag=DBKey"));
        Assert.Equal(12, KeyValueSave.GetInt("Data.bytes?tag=Count"));
        Assert.False(KeyValueSave.HasKey("Data.bytes?tag=Broken"));
        Assert.Contains(folder.Warnings, w => w.Contains("Broken"));

        KeyValueSave.SetBool("Data.bytes?tag=Flag", false);
        using var written = JsonDocument.Parse(File.ReadAllText(folder.File("Data.bytes")));
        var flag = written.RootElement.GetProperty("Flag");
        Assert.Equal("bool", flag.GetProperty("type").GetString());
        // The value must be a JSON boolean, not the text "false", for the type beside it to be
        // true to what is stored.
        Assert.Equal(JsonValueKind.False, flag.GetProperty("value").ValueKind);
    }

    [Fact]
    public void An_edit_writes_all_its_tags_in_one_replace_and_removes_tags()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetString("tmp?tag=gone", "x");
        // The callback changes the loaded file in memory, and Edit writes the result once after it
        // returns, so the two new tags and the removal land together.
        Assert.True(KeyValueSave.Edit("tmp", file =>
        {
            file.Set("h", SaveValue.Of("abc"));
            file.Set("hp", SaveValue.Of("xyz"));
            file.Remove("gone");
        }));

        Assert.Equal("abc", KeyValueSave.GetString("tmp?tag=h"));
        Assert.Equal("xyz", KeyValueSave.GetString("tmp?tag=hp"));
        Assert.False(KeyValueSave.HasKey("tmp?tag=gone"));
        Assert.True(KeyValueSave.DeleteKey("tmp?tag=h"));
        Assert.False(KeyValueSave.HasKey("tmp?tag=h"));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_and_a_stale_one_from_a_crash_is_ignored()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetInt("tmp?tag=m", 0);
        // What a write interrupted before its rename leaves behind: a half-written sibling.
        File.WriteAllText(Path.Combine(folder.Path, ".tmp.0123.tmp"), "{ \"m\": { \"type\": \"int\", ");

        // The default is -1 because the stored value is 0: a lost key would otherwise look the
        // same as a good read.
        Assert.Equal(0, KeyValueSave.GetInt("tmp?tag=m", -1));
        KeyValueSave.SetInt("tmp?tag=m", 1);
        Assert.Equal(1, KeyValueSave.GetInt("tmp?tag=m"));
        // The stale sibling is left where it was, and the second write has added no temporary file
        // of its own.
        Assert.Equal(new[] { ".tmp.0123.tmp", "tmp" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_save_interrupted_between_write_and_rename_keeps_the_previous_value()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetString("tmp?tag=h", "before");
        KeyValueSave.SetInt("tmp?tag=m", 1);
        string? written = null;
        // The hook gets the temporary file's path once its contents are complete and before it
        // replaces the real file. Throwing there stops the save at that exact point.
        KeyValueFile.BeforeReplace = temp =>
        {
            written = File.ReadAllText(temp);
            throw new OperationCanceledException("the process died here");
        };
        // The hook is static, so it must be cleared even when the assertion fails, or later saves
        // in other tests would throw too.
        try
        {
            Assert.Throws<OperationCanceledException>(() => KeyValueSave.Edit("tmp", file =>
            {
                file.Set("h", SaveValue.Of("after"));
                file.Set("m", SaveValue.Of(2));
            }));
        }
        finally { KeyValueFile.BeforeReplace = null; }

        // The new contents were complete on disk, yet the old file is what a reader sees: all of the edit or none.
        Assert.Contains("after", written);
        Assert.Equal("before", KeyValueSave.GetString("tmp?tag=h"));
        Assert.Equal(1, KeyValueSave.GetInt("tmp?tag=m"));
        // The next save starts from the old contents on disk: m goes from 1 to 3 and h is still
        // "before", so nothing of the abandoned edit was kept in memory.
        KeyValueSave.SetInt("tmp?tag=m", 3);
        Assert.Equal(3, KeyValueSave.GetInt("tmp?tag=m"));
        Assert.Equal("before", KeyValueSave.GetString("tmp?tag=h"));
    }

    [Fact]
    public void An_unreadable_file_reads_empty_and_is_kept_aside_at_the_next_write()
    {
        using var folder = new SaveFolder();
        File.WriteAllText(folder.File("tmp"), "not json at all");

        // Reading must not throw on bad contents: it gives the default and logs a warning. The
        // file is only moved aside when a write would otherwise lose it.
        Assert.Equal("", KeyValueSave.GetString("tmp?tag=h"));
        Assert.Contains(folder.Warnings, w => w.Contains("could not be read"));
        KeyValueSave.SetString("tmp?tag=h", "new");

        Assert.Equal("new", KeyValueSave.GetString("tmp?tag=h"));
        Assert.Equal("not json at all", File.ReadAllText(folder.File("tmp.corrupt")));
    }

    [Fact]
    public void A_file_kept_after_reading_is_read_again_once_anything_else_replaces_or_removes_it()
    {
        using var folder = new SaveFolder();
        KeyValueSave.SetString("tmp?tag=h", "ours");
        Assert.Equal("ours", KeyValueSave.GetString("tmp?tag=h"));

        // Another process's save: a new file of the same length renamed over ours.
        var other = KeyValueFile.Load(folder.File("tmp"));
        // "them" has as many letters as "ours", so a check of the file's length alone would miss
        // this change and return the old value.
        other.Set("h", SaveValue.Of("them"));
        other.Save();
        Assert.Equal("them", KeyValueSave.GetString("tmp?tag=h"));

        // A tool writing the file in place.
        File.WriteAllText(folder.File("tmp"), """{ "h": { "type": "string", "value": "tool" } }""");
        Assert.Equal("tool", KeyValueSave.GetString("tmp?tag=h"));

        File.Delete(folder.File("tmp"));
        Assert.False(KeyValueSave.HasKey("tmp?tag=h"));
        KeyValueSave.SetInt("tmp?tag=m", 1);
        // Only m may be in the new file. If h showed up, the save would have written back tags
        // remembered from the deleted file.
        Assert.Equal(new[] { "m" }, KeyValueFile.Load(folder.File("tmp")).Tags);
    }
}
