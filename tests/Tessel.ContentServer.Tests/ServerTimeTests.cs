/*
 * Fetches the time answer from api/fst and checks its two fields: st, the encrypted time in
 * Base64, and mn, the maintenance flag. ServerFixture pins the clock and exposes the key it
 * provisioned, so the decrypted time can be compared exactly. The other tests use a wrong key,
 * switch the flag on a running host and cut the answer short.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessel.ContentServer.Tests;

public sealed class ServerTimeTests
{
    [Fact]
    public async Task The_time_answer_decrypts_with_the_provisioned_key_to_utc_seconds()
    {
        await using var server = await ServerFixture.StartAsync();

        using var answer = JsonDocument.Parse(await server.Client.GetStringAsync("api/fst"));
        var st = answer.RootElement.GetProperty("st").GetString()!;

        // Decrypted by hand, as the game does, not through the server's own helper.
        using var aes = Aes.Create();
        aes.Key = server.Key.Key;
        var plain = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(st), server.Key.IV, PaddingMode.PKCS7));
        // Dividing by 1000.0 keeps the milliseconds, so the pinned time is 1772874300.123. The
        // invariant culture reads the point as a decimal sign on any machine.
        Assert.Equal(ServerFixture.PinnedNow.ToUnixTimeMilliseconds() / 1000.0, double.Parse(plain, CultureInfo.InvariantCulture));
        Assert.False(answer.RootElement.GetProperty("mn").GetBoolean());
    }

    [Fact]
    public async Task Another_key_cannot_read_the_time()
    {
        await using var server = await ServerFixture.StartAsync();
        using var answer = JsonDocument.Parse(await server.Client.GetStringAsync("api/fst"));
        var st = answer.RootElement.GetProperty("st").GetString()!;
        // The IV stays the right one, so a failure can only come from the key.
        var wrong = new TimeAnswerKey(RandomNumberGenerator.GetBytes(32), server.Key.IV);

        // Record.Exception returns null when nothing is thrown; the check below then fails with
        // its own message.
        var read = Record.Exception(() => ServerTimeCipher.Decrypt(st, wrong));

        // A wrong key almost always breaks the padding; on the rare lucky padding the text is garbage, not the time.
        Assert.True(read is CryptographicException or FormatException, read?.ToString() ?? "decrypted with a wrong key");
    }

    [Fact]
    public async Task The_maintenance_flag_follows_the_setting_while_running()
    {
        await using var server = await ServerFixture.StartAsync(maintenance: true);

        Assert.True(await Maintenance(server));
        // Switched on the live host without a restart. Seeing both values rules out a flag that is
        // fixed at start.
        server.Host.Maintenance = false;
        Assert.False(await Maintenance(server));
    }

    [Fact]
    public async Task A_cut_time_answer_is_not_json_and_the_next_one_is_whole_again()
    {
        await using var server = await ServerFixture.StartAsync();
        // The leading slash is absent from the requests below, and the fault must match them all
        // the same.
        server.Host.Faults.Set("/api/fst", ContentFault.CutJson, times: 1);

        var cut = await server.Client.GetStringAsync("api/fst");
        var whole = await server.Client.GetStringAsync("api/fst");

        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(cut));
        // This holds because the clock, key and IV are fixed, so both answers encrypt the same
        // time to the same text.
        Assert.StartsWith(cut, whole);
        using var answer = JsonDocument.Parse(whole);
        Assert.Equal(JsonValueKind.String, answer.RootElement.GetProperty("st").ValueKind);
    }

    static async Task<bool> Maintenance(ServerFixture server)
    {
        using var answer = JsonDocument.Parse(await server.Client.GetStringAsync("api/fst"));
        return answer.RootElement.GetProperty("mn").GetBoolean();
    }
}
