/*
 * Runs the provision and pack commands through ToolCommand.Run against a data file in a temp
 * folder, then checks the exit code and, for provision, reads the file back to see what was
 * stored. The runs cover a fresh file, a second run, a forced one and a file that cannot be
 * parsed. Exit codes are part of what is checked: 0 for done, 1 for a run that failed, 2 for a
 * wrong command line.
 */
using System.Text.RegularExpressions;
using Tessel.Engine.Save;

namespace Tessel.ContentTool.Tests;

public sealed class ProvisionTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-provision-tests", Guid.NewGuid().ToString("N"));

    string DataFile => Path.Combine(_folder, "Data", "Data.bytes");

    public void Dispose()
    {
        // A test that wrote nothing has no folder to delete; DirectoryNotFoundException is an
        // IOException, so that case ends quietly here too.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_fresh_file_holds_every_provisioned_value_in_its_form()
    {
        Assert.Equal(0, ToolCommand.Run(["provision", "--out", DataFile]));

        var file = KeyValueFile.Load(DataFile);
        Assert.Matches(new Regex("^x'[0-9A-F]{64}'$"), Text(file, "DBKey"));
        Assert.Matches(new Regex("^[0-9A-F]{64}$"), Text(file, "ServerTimeKey"));
        Assert.Matches(new Regex("^[0-9A-F]{32}$"), Text(file, "ServerTimeIV"));
        Assert.Matches(new Regex("^[0-9A-Za-z]{12}$"), Text(file, "DBHashKey"));
        // InRange includes both ends, so a mask of 0 fails.
        Assert.InRange(MasterMaskSetting.Read(DataFile), 1, 255);
        Assert.Equal("", Text(file, "SignatureHashList"));
        Assert.True(file.Has("RandomKey"));
        // The time server reads the same file the same way.
        Assert.Equal(Convert.FromHexString(Text(file, "ServerTimeKey")), ContentServer.TimeAnswerKey.FromDataFile(DataFile).Key);
    }

    [Fact]
    public void Provisioning_again_keeps_every_key_and_only_fills_in_what_is_missing()
    {
        ToolCommand.Run(["provision", "--out", DataFile]);
        var before = File.ReadAllText(DataFile);
        // Opens one gap in a complete file, so the next run has both keys to keep and a value to
        // fill in.
        KeyValueSave.Edit(DataFile, f => f.Remove("RandomKey"));
        var dbKey = Text(KeyValueFile.Load(DataFile), "DBKey");

        Assert.Equal(0, ToolCommand.Run(["provision", "--out", DataFile]));

        var after = KeyValueFile.Load(DataFile);
        Assert.Equal(dbKey, Text(after, "DBKey"));
        Assert.True(after.Has("RandomKey"));
        // The first text was read before RandomKey was removed, so the refilled file must differ
        // from the first complete one, not just from the one with the gap.
        Assert.NotEqual(before, File.ReadAllText(DataFile));
        Assert.Empty(Provisioner.Provision(DataFile, force: false));
    }

    [Fact]
    public void Force_replaces_the_keys()
    {
        ToolCommand.Run(["provision", "--out", DataFile]);
        var dbKey = Text(KeyValueFile.Load(DataFile), "DBKey");

        Assert.Equal(0, ToolCommand.Run(["provision", "--out", DataFile, "--force"]));

        Assert.NotEqual(dbKey, Text(KeyValueFile.Load(DataFile), "DBKey"));
    }

    [Fact]
    public void An_unreadable_file_is_left_alone()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DataFile)!);
        File.WriteAllText(DataFile, "not a save file");

        Assert.Equal(1, ToolCommand.Run(["provision", "--out", DataFile]));
        Assert.Equal("not a save file", File.ReadAllText(DataFile));
    }

    [Fact]
    public void Pack_without_a_mask_says_how_to_make_one()
    {
        // DataFile is not written in this test, so pack stops at the missing file.
        using var content = new ContentFixture();
        var messages = new List<string>();
        using var sink = Tessel.Engine.Debug.AddSink((_, text) => messages.Add(text));

        var code = ToolCommand.Run(["pack", "--content", content.Root, "--out", Path.Combine(content.Outside, "out"), "--data", DataFile]);

        Assert.Equal(1, code);
        Assert.Contains(messages, m => m.Contains("the provisioned data file does not exist") && m.Contains("tessel-content provision --out"));
    }

    /// <summary>
    /// Each inner list is one whole command line: no command, an unknown one, a missing --out, an
    /// --out without its value, an unknown option and a stray argument.
    /// </summary>
    public static TheoryData<string[]> BadCommandLines() => new(
        [],
        ["unpack"],
        ["provision"],
        ["provision", "--out"],
        ["pack", "--colour", "red"],
        ["pack", "stray"]);

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_a_usage_error(string[] args)
    {
        Assert.Equal(2, ToolCommand.Run(args));
    }

    /// <summary>
    /// Fails the test when the tag is absent or holds something other than text, so a caller gets a
    /// string or an exception.
    /// </summary>
    static string Text(KeyValueFile file, string tag) =>
        file.TryGet(tag, out var value) && value.Value is string text ? text : throw new Xunit.Sdk.XunitException($"no text under {tag}");
}
