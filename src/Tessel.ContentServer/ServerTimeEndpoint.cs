using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Tessel.ContentServer;

/// <summary>
/// The time answer "api/fst": <c>{"st": encrypted server time, "mn": maintenance flag}</c>. It is stateless apart
/// from the maintenance flag, so any number of servers can answer it.
/// </summary>
internal sealed class ServerTimeEndpoint(TimeAnswerKey key, TimeProvider clock, ContentFaults faults, Func<bool> maintenance)
{
    public const string Path = "api/fst";

    public async Task Handle(HttpContext context)
    {
        var fault = faults.Take(Path);
        if (fault is not null && await FaultPlayer.Prelude(context, fault)) return;

        var answer = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["st"] = ServerTimeCipher.Encrypt(clock.GetUtcNow(), key),
            ["mn"] = maintenance(),
        });
        // The time answer has no archive; both content faults damage it the same way, as a document that ends early.
        if (fault is { BrokenJson: true } or { EmptyArchive: true }) answer = answer[..(answer.Length / 2)];
        context.Response.ContentType = "application/json";
        context.Response.Headers.CacheControl = "no-store";
        await FaultPlayer.WriteBody(context, answer, fault);
    }
}
