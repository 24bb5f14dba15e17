using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tessel.ContentServer;

/// <summary>
/// The content and time server on Kestrel. The game starts one in-process on loopback with a free port so every boot
/// goes through the real download path; <c>tessel-server</c> runs the same for operators.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly RequestLog _requests;
    volatile bool _maintenance;

    ContentServerHost(WebApplication app, Uri baseUri, ContentFaults faults, RequestLog requests, bool maintenance)
    {
        _app = app;
        _requests = requests;
        BaseUri = baseUri;
        Faults = faults;
        _maintenance = maintenance;
    }

    /// <summary>The base address, ending in "/": the master files are under "master/prd/", the time answer is
    /// "api/fst", the project's pages under "docs/".</summary>
    public Uri BaseUri { get; }

    /// <summary>Faults to play, settable while running.</summary>
    public ContentFaults Faults { get; }

    /// <summary>The latest paths asked for ("master/prd/version.json.encrypted.zip", "api/fst"), oldest first; at most 1000.</summary>
    public IReadOnlyList<string> Requests => _requests.Snapshot();

    /// <summary>Forgets the paths asked for so far.</summary>
    public void ClearRequests() => _requests.Clear();

    /// <summary>The maintenance flag of the time answer.</summary>
    public bool Maintenance
    {
        get => _maintenance;
        set => _maintenance = value;
    }

    /// <summary>
    /// A socket bound to a free loopback port and already listening, for <see cref="ContentServerOptions.ListenSocket"/>:
    /// its address is known at once, and a client that connects before the server has started waits in the socket's
    /// queue rather than being refused, so a game can start the server and go on with its own start meanwhile.
    /// </summary>
    public static Socket ListenOnFreeLoopbackPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The address a server started on <paramref name="socket"/> answers at, ending in "/".</summary>
    public static Uri AddressOf(Socket socket) => new($"http://{socket.LocalEndPoint}/");

    /// <summary>Starts listening; returns once the port is bound. Throws when the root folder does not exist or the port is taken.</summary>
    public static async Task<ContentServerHost> StartAsync(ContentServerOptions options, CancellationToken cancellation = default)
    {
        var root = Path.GetFullPath(options.RootFolder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content server root {root} does not exist");

        // The first answer needs the cipher: readying it (the system's crypto library loads on first use) while the
        // host is built takes that off the first request.
        var cipherReady = Task.Run(() => ServerTimeCipher.Encrypt(DateTimeOffset.UnixEpoch, options.TimeKey));
        // An empty builder with Kestrel alone: the server needs no configuration files, logging or routing, and
        // building those was most of its start.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        if (options.ListenSocket is { LocalEndPoint: IPEndPoint bound } socket)
        {
            // Kestrel listens on the socket it is handed and closes it when it stops.
            builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = _ => socket);
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(bound.Address, bound.Port));
        }
        else builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(options.Address, options.Port));
        var app = builder.Build();

        var faults = new ContentFaults();
        var requests = new RequestLog();
        ContentServerHost? host = null;
        var files = new MasterFileEndpoint(root, faults);
        var time = new ServerTimeEndpoint(options.TimeKey, options.Clock, faults, () => host?.Maintenance ?? options.Maintenance);
        var pages = new PageEndpoint(root);
        // Three fixed places need no routing tables: a request is matched by hand, which keeps the first answer
        // free of building them (a third of a cold server's first request).
        app.Run(context =>
        {
            requests.Add(context.Request.Path.Value?.TrimStart('/') ?? "");
            return Answer(context, files, time, pages);
        });

        await app.StartAsync(cancellation);
        await cipherReady;
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.First();
        host = new ContentServerHost(app, new Uri(address.TrimEnd('/') + "/"), faults, requests, options.Maintenance);
        Tessel.Engine.Debug.Log($"Content server serving {root} at {host.BaseUri}");
        return host;
    }

    // "master/prd/NAME" (GET and HEAD), "api/fst" and "docs/NAME" (GET); a NAME is one path segment. Any other path
    // is 404, another method 405 with the methods allowed.
    static Task Answer(HttpContext context, MasterFileEndpoint files, ServerTimeEndpoint time, PageEndpoint pages)
    {
        var path = context.Request.Path.Value ?? "";
        var method = context.Request.Method;
        if (Segment(path, MasterFileEndpoint.Folder) is { } file)
            return Allowed(context, HttpMethods.IsGet(method) || HttpMethods.IsHead(method), "GET, HEAD") ? files.Handle(context, file) : Task.CompletedTask;
        if (path.AsSpan().TrimEnd('/').Equals("/" + ServerTimeEndpoint.Path, StringComparison.OrdinalIgnoreCase))
            return Allowed(context, HttpMethods.IsGet(method), "GET") ? time.Handle(context) : Task.CompletedTask;
        if (Segment(path, PageEndpoint.Folder) is { } page)
            return Allowed(context, HttpMethods.IsGet(method), "GET") ? pages.Handle(context, page) : Task.CompletedTask;
        context.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }

    // The one non-empty segment after "/FOLDER" (the folder in any case, a trailing slash allowed, as routes
    // match), or null.
    static string? Segment(string path, string folder)
    {
        if (path.Length <= folder.Length + 1 || path[0] != '/' || !path.AsSpan(1).StartsWith(folder, StringComparison.OrdinalIgnoreCase)) return null;
        var name = path.AsSpan(folder.Length + 1).TrimEnd('/');
        return name.Length == 0 || name.Contains('/') ? null : name.ToString();
    }

    static bool Allowed(HttpContext context, bool allowed, string methods)
    {
        if (allowed) return true;
        context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
        context.Response.Headers.Allow = methods;
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
