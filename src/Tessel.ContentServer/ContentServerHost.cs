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

    /// <summary>Starts listening; returns once the port is bound. Throws when the root folder does not exist or the port is taken.</summary>
    public static async Task<ContentServerHost> StartAsync(ContentServerOptions options, CancellationToken cancellation = default)
    {
        var root = Path.GetFullPath(options.RootFolder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"Content server root {root} does not exist");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(options.Address, options.Port));
        var app = builder.Build();

        var faults = new ContentFaults();
        var requests = new RequestLog();
        app.Use((context, next) =>
        {
            requests.Add(context.Request.Path.Value?.TrimStart('/') ?? "");
            return next(context);
        });
        ContentServerHost? host = null;
        var files = new MasterFileEndpoint(root, faults);
        var time = new ServerTimeEndpoint(options.TimeKey, options.Clock, faults, () => host?.Maintenance ?? options.Maintenance);
        app.MapMethods("/" + MasterFileEndpoint.Folder + "{name}", [HttpMethods.Get, HttpMethods.Head],
            (HttpContext context, string name) => files.Handle(context, name));
        app.MapGet("/" + ServerTimeEndpoint.Path, time.Handle);
        var pages = new PageEndpoint(root);
        app.MapGet("/" + PageEndpoint.Folder + "{name}", (HttpContext context, string name) => pages.Handle(context, name));

        await app.StartAsync(cancellation);
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.First();
        host = new ContentServerHost(app, new Uri(address.TrimEnd('/') + "/"), faults, requests, options.Maintenance);
        Tessel.Engine.Debug.Log($"Content server serving {root} at {host.BaseUri}");
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
