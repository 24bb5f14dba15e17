/*
 * Serves canned HTTP answers to the request tests over real loopback sockets. The constructor
 * starts listening and launches AcceptLoop, which hands each connection to its own Serve task.
 * Serve reads the request path and then hangs, runs a raw answer or writes a registered one, and
 * closes the connection. Tests register routes from their own thread while connections are served
 * on others, so both route tables are guarded by one lock. Dispose cancels the token that the loop
 * and the socket operations share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessel.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for request tests: "/hang" accepts and never answers (and notes when the
/// client drops the connection), any other path answers with the status and body registered for it, else 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side. The real number is
    /// known once the listener has started, and Url reads it from there.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Dictionary<string, (int status, string body)> _routes = new();
    readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _rawRoutes = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>Completes when a request for "/hang" arrived.</summary>
    public TaskCompletionSource HangReceived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when a client hung up on "/hang".</summary>
    public TaskCompletionSource HangDropped { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer Route(string path, int status, string body)
    {
        lock (_routes) _routes[path] = (status, body);
        return this;
    }

    /// <summary>Answers the path with whatever <paramref name="answer"/> writes: status line, headers and body.</summary>
    public LoopbackServer RouteRaw(string path, Func<Stream, CancellationToken, Task> answer)
    {
        // The lock on _routes also guards _rawRoutes; Serve takes the same one. A raw answer wins
        // over a fixed one for the same path.
        lock (_routes) _rawRoutes[path] = answer;
        return this;
    }

    async Task AcceptLoop()
    {
        // Stopping the server makes the pending accept throw. The exception ends the loop quietly,
        // as nothing awaits this task.
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so a client held on "/hang" does not keep later ones from being
                // accepted.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var path = await ReadRequestPath(stream);
            if (path == "/hang")
            {
                HangReceived.TrySetResult();
                var buffer = new byte[256];
                // Whatever the client still sends is thrown away. A read of 0 bytes means it
                // closed its side.
                while (await stream.ReadAsync(buffer, _stop.Token) > 0) { }
                HangDropped.TrySetResult();
                return;
            }
            Func<Stream, CancellationToken, Task>? raw;
            lock (_routes) raw = _rawRoutes.GetValueOrDefault(path);
            if (raw is not null)
            {
                await raw(stream, _stop.Token);
                return;
            }
            (int status, string body) route;
            lock (_routes) route = _routes.TryGetValue(path, out var r) ? r : (404, "not here");
            // Content-Length must count bytes, not characters: one Japanese kana is a single char
            // but three bytes in UTF-8.
            var body = Encoding.UTF8.GetBytes(route.body);
            var head = $"HTTP/1.1 {route.status} {(route.status == 200 ? "OK" : route.status == 404 ? "Not Found" : "Error")}\r\n" +
                       $"Content-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // A dropped connection can also surface as an exception instead of a read of 0. This
            // handler covers the whole method, so it completes the signal for failures on other
            // paths and for shutdown too; the Try form tolerates a second completion.
            HangDropped.TrySetResult();
        }
    }

    async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        // A request may arrive in several pieces, so reading goes on until the blank line that
        // ends the headers.
        while (!received.ToString().Contains("\r\n\r\n"))
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) throw new IOException("client closed before sending a request");
            received.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // "GET /hang HTTP/1.1" split at spaces has the path as its second part. A query string
        // would stay attached to it and become part of the route key.
        return received.ToString().Split(' ')[1];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
