using System.Buffers;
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

        var answer = Answer(ServerTimeCipher.Encrypt(clock.GetUtcNow(), key), maintenance());
        // The time answer has no archive; both content faults damage it the same way, as a document that ends early.
        if (fault is { BrokenJson: true } or { EmptyArchive: true }) answer = answer[..(answer.Length / 2)];
        context.Response.ContentType = "application/json";
        context.Response.Headers.CacheControl = "no-store";
        await FaultPlayer.WriteBody(context, answer, fault);
    }

    // {"st":"…","mn":false}, written directly: a serializer would first build its reflection metadata, a cost the
    // first answer of every start paid.
    static byte[] Answer(string encryptedTime, bool maintenance)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("st", encryptedTime);
            json.WriteBoolean("mn", maintenance);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
