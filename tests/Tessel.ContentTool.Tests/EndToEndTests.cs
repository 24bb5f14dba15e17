/*
 * Follows content all the way from source files to a client: ContentFixture writes the sources,
 * the packer builds the master files, ContentServerHost serves them and MasterFile.Read opens the
 * downloaded bytes. One test goes through the tool's commands with a provisioned data file. The
 * other packs directly with the fixture's mask and damages two answers on the way, to check the
 * reader's messages.
 */
using Tessel.ContentServer;

namespace Tessel.ContentTool.Tests;

public sealed class EndToEndTests
{
    [Fact]
    public async Task Packed_files_served_over_loopback_read_back_with_the_provisioned_mask()
    {
        using var content = new ContentFixture();
        var data = Path.Combine(content.Outside, "Data.bytes");
        var server = Path.Combine(content.Outside, "server");
        // Provisioning comes first because pack is given this data file, and the time key and the
        // mask are read from it further down.
        Assert.Equal(0, ToolCommand.Run(["provision", "--out", data]));
        Assert.Equal(0, ToolCommand.Run(["pack", "--content", content.Root, "--out", server, "--data", data]));

        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootFolder = server,
            TimeKey = TimeAnswerKey.FromDataFile(data),
        });
        using var client = new HttpClient { BaseAddress = host.BaseUri };
        var mask = MasterMaskSetting.Read(data);

        foreach (var kind in MasterServerFile.All)
        {
            var bytes = await client.GetByteArrayAsync(MasterServerFile.RelativePath(kind));
            var document = MasterFile.Read(bytes, mask, MasterServerFile.FileName(kind));
            // The names are compared as sequences, so a table in the wrong place fails just as a
            // missing one does.
            Assert.Equal(MasterSchema.TablesOf(kind).Select(t => t.Name), document.Tables.Select(t => t.Name));
        }
        var version = MasterFile.Read(await client.GetByteArrayAsync(MasterServerFile.RelativePath(MasterFileKind.Version)), mask, "v");
        // Cell 1 is the second column, game_version, which the fixture's version.json sets to 3.
        Assert.Equal("3", version.Find("version")!.Rows[0][1].TextForm);
    }

    [Fact]
    public async Task A_served_file_with_its_json_cut_fails_to_read_with_a_clear_message()
    {
        using var content = new ContentFixture();
        var server = Path.Combine(content.Outside, "server");
        // Valid sources are expected to pack, so Files is taken as not null here.
        Packer.Write(server, content.Pack().Files!);
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootFolder = server,
            TimeKey = new TimeAnswerKey(new byte[32], new byte[16]),
        });
        // The two faults stop the reader at different steps: CutJson leaves an archive that opens
        // but holds half its text, while NoEntry leaves nothing to parse. Neither has a times
        // count, so both last as long as the host.
        host.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Game), ContentFault.CutJson);
        host.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Stage), ContentFault.NoEntry);
        using var client = new HttpClient { BaseAddress = host.BaseUri };

        var game = await client.GetByteArrayAsync(MasterServerFile.RelativePath(MasterFileKind.Game));
        var stage = await client.GetByteArrayAsync(MasterServerFile.RelativePath(MasterFileKind.Stage));

        // Only the start is compared, which leaves room for detail after it; the message about the
        // missing entry has to match in full. The name passed to Read is what both messages begin
        // with.
        Assert.StartsWith("game.json.encrypted.zip: not a JSON document",
            Assert.Throws<MasterFileException>(() => MasterFile.Read(game, ContentFixture.Mask, "game.json.encrypted.zip")).Message);
        Assert.Equal("stage.json.encrypted.zip: the archive has no entry",
            Assert.Throws<MasterFileException>(() => MasterFile.Read(stage, ContentFixture.Mask, "stage.json.encrypted.zip")).Message);
    }
}
