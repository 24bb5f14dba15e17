using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Tessel.ContentServer;

/// <summary>The parts of a fault that do not depend on what is served: the delay, the error status and the cut transfer.</summary>
internal static class FaultPlayer
{
    /// <summary>Waits out the delay; true when the fault has answered the request already (an error status).</summary>
    public static async Task<bool> Prelude(HttpContext context, ContentFault fault)
    {
        if (fault.Delay > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(fault.Delay, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
        }
        if (fault.RedirectTo is { } location)
        {
            context.Response.StatusCode = StatusCodes.Status302Found;
            context.Response.Headers.Location = location;
            return true;
        }
        if (fault.Status is not { } status) return false;
        context.Response.StatusCode = status;
        return true;
    }

    /// <summary>Writes the body, or for a truncating fault half of it under the full announced length and then drops the connection.</summary>
    public static async Task WriteBody(HttpContext context, byte[] body, ContentFault? fault)
    {
        var response = context.Response;
        if (fault?.Replacement is { } replacement) body = replacement;
        if (fault?.EndlessBody == true)
        {
            await WriteForever(context);
            return;
        }
        if (fault?.GarbledEncoding is { } encoding)
        {
            response.Headers.ContentEncoding = encoding;
            body = Garbage(body.Length);
        }
        response.ContentLength = body.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        if (fault?.TruncateBody != true)
        {
            await response.Body.WriteAsync(body, context.RequestAborted);
            return;
        }
        await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), context.RequestAborted);
        await response.Body.FlushAsync(context.RequestAborted);
        context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
        context.Abort();
    }

    static async Task WriteForever(HttpContext context)
    {
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'x');
        try
        {
            while (!context.RequestAborted.IsCancellationRequested)
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client gave up, which is what it should do.
        }
    }

    // Deterministic bytes that are no valid stream of any encoding.
    static byte[] Garbage(int length)
    {
        var bytes = new byte[Math.Max(length, 64)];
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
