using System.Net;

namespace Tessel.Engine;

/// <summary>
/// An HTTP GET on the shared <see cref="HttpClient"/>. The transfer runs off the main thread; the outcome lands on
/// the main thread at the start of a frame (<see cref="MainThread.Post"/>), so <see cref="isDone"/>,
/// <see cref="result"/> and the body change only there. Yield it from a routine to wait for it, or pass a
/// completion callback. A request whose owner is destroyed, or that is aborted, ends as a
/// <see cref="WebRequestResult.ConnectionError"/> and calls no callback.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction, IDisposable
{
    /// <summary>One client for the process: it pools connections, and per-request time-outs use tokens.</summary>
    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly CancellationTokenSource _cancel = new();
    readonly Action<WebRequest>? _onComplete;
    readonly World _world;
    readonly IDisposable _outsideWork = ExternalWork.Begin();
    volatile bool _aborted;

    WebRequest(string url, float timeoutSeconds, SceneComponent? owner, Action<WebRequest>? onComplete)
    {
        this.url = url;
        timeout = timeoutSeconds;
        this.owner = owner;
        _onComplete = onComplete;
        _world = World.Current;
    }

    /// <summary>Starts a GET of <paramref name="url"/> (http or https). <paramref name="timeoutSeconds"/> of real
    /// time (0 or less: none) ends it as a connection error; when <paramref name="owner"/> is destroyed the request
    /// is aborted; <paramref name="onComplete"/> runs on the main thread when it ends otherwise.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = 0, SceneComponent? owner = null, Action<WebRequest>? onComplete = null)
    {
        var request = new WebRequest(url, timeoutSeconds, owner, onComplete);
        if (owner is not null) WebRequestPump.Watch(request);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            MainThread.Post(() => request.Finish(new Outcome(WebRequestResult.ConnectionError, $"Cannot request '{url}': not an http or https address", 0, DownloadHandler.Empty)));
        else
            _ = request.SendAsync(uri);
        return request;
    }

    public string url { get; }

    /// <summary>Seconds of real time before the request gives up; 0 for none.</summary>
    public float timeout { get; }

    /// <summary>The component whose destruction aborts the request.</summary>
    public SceneComponent? owner { get; }

    public bool isDone { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What went wrong, or null after success.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status code, or 0 when no answer arrived.</summary>
    public long responseCode { get; private set; }

    public DownloadHandler downloadHandler { get; private set; } = DownloadHandler.Empty;

    public override bool keepWaiting => !isDone;

    /// <summary>Stops the request: it ends now as a connection error and calls no callback.</summary>
    public void Abort()
    {
        if (isDone) return;
        _aborted = true;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { /* the transfer already ended */ }
        Apply(new Outcome(WebRequestResult.ConnectionError, "Request aborted", 0, DownloadHandler.Empty));
    }

    public void Dispose() => Abort();

    async Task SendAsync(Uri uri)
    {
        Outcome outcome;
        var token = _cancel.Token;
        try
        {
            if (timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            var handler = new DownloadHandler(body, response.Content.Headers.ContentType?.CharSet);
            outcome = response.IsSuccessStatusCode
                ? new Outcome(WebRequestResult.Success, null, code, handler)
                : new Outcome(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), code, handler);
        }
        catch (OperationCanceledException) when (_aborted)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            outcome = Failed(WebRequestResult.ConnectionError, $"Request timed out after {timeout:0.###} s: {url}");
        }
        catch (InvalidDataException e)
        {
            outcome = Failed(WebRequestResult.DataProcessingError, $"Cannot decode the answer from {url}: {e.Message}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            outcome = Failed(WebRequestResult.ConnectionError, $"Cannot connect to {url}: {Innermost(e).Message}");
        }
        finally
        {
            _cancel.Dispose();
        }
        MainThread.Post(() => Finish(outcome));
    }

    static Outcome Failed(WebRequestResult result, string error) => new(result, error, 0, DownloadHandler.Empty);

    static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    /// <summary>On the main thread: applies the outcome unless the request was aborted, its owner died or its world ended.</summary>
    void Finish(Outcome outcome)
    {
        if (isDone) return;
        if (!World.HasCurrent || World.Current != _world || owner is { IsDestroyed: true })
        {
            Abort();
            return;
        }
        Apply(outcome);
        if (outcome.Result != WebRequestResult.Success) Debug.LogWarning($"WebRequest {url}: {error}");
        try { _onComplete?.Invoke(this); }
        catch (Exception e) { Debug.LogError($"WebRequest {url}: completion callback failed: {e}"); }
    }

    void Apply(Outcome outcome)
    {
        result = outcome.Result;
        error = outcome.Error;
        responseCode = outcome.Code;
        downloadHandler = outcome.Body;
        isDone = true;
        _outsideWork.Dispose();
        if (owner is not null) WebRequestPump.Forget(this);
    }

    readonly record struct Outcome(WebRequestResult Result, string? Error, long Code, DownloadHandler Body);
}
