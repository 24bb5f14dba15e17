/*
 * Makes the content server give one malformed or endless answer during a boot, either for the
 * version file or for the time request. The boot must show the network error, and closing that
 * popup must retry and reach the title. Answers pairs each fault with the path it replaces, and a
 * single theory runs them.
 */
using System.Text;
using Tessel.ContentServer;

namespace Tessel.Game.Tests.Boot;

/// <summary>
/// Answers no honest server sends: each must end in the network-error popup (never a blank launch screen), and
/// closing the popup against a good server reaches the title.
/// </summary>
public sealed class HostileAnswerTests : IDisposable
{
    const string NetworkError = "Communication error";
    const string Version = "master/prd/version.json.encrypted.zip";

    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Encrypts the given text with the key read from the game's own data file. The answer can thus
    /// be decrypted like a real one, and the number inside is what the boot has to refuse.
    /// </summary>
    static byte[] TimeAnswer(string seconds)
    {
        var key = TimeAnswerKey.FromDataFile(Path.Combine(RepositoryFolder.Content, "Data", KeyValueSaveUtility.DataFileName));
        return Encoding.UTF8.GetBytes($"{{\"st\": \"{ServerTimeCipher.EncryptText(seconds, key)}\", \"mn\": false}}");
    }

    public static TheoryData<string, string, ContentFault> Answers => new()
    {
        { "redirect to a file", Version, ContentFault.Redirect("file:///etc/passwd") },
        { "gzip that is not gzip", Version, ContentFault.Garbled("gzip") },
        { "an encoding nobody knows", Version, ContentFault.Garbled("x-squeeze") },
        { "a body that never ends", Version, ContentFault.Endless },
        { "a time of 1e300", "api/fst", ContentFault.Serve(TimeAnswer("1e300")) },
        { "a time of -1e12", "api/fst", ContentFault.Serve(TimeAnswer("-1e12")) },
        { "a time that is NaN", "api/fst", ContentFault.Serve(TimeAnswer("NaN")) },
        { "a time answer that never ends", "api/fst", ContentFault.Endless },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_hostile_answer_shows_the_network_error_and_the_retry_reaches_the_title(string why, string path, ContentFault fault)
    {
        // The fault is used up after one request, so the retry gets the server's normal answer.
        _game.Server.Faults.Set(path, fault, times: 1);
        _game.Launch();

        var popup = _game.WaitForPopup(NetworkError);
        _game.TapIn(popup, "Window/Close");

        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), why);
    }
}
