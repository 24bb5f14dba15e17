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
        // Redirects are followed by hand, so that one leading away from http and https is refused with a reason.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The largest body a request takes when it names no limit of its own: far above anything the game downloads,
    /// low enough that an answer that never ends cannot exhaust memory.
    /// </summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    readonly CancellationTokenSource _cancel = new();
    readonly long _maxBodyBytes;
    readonly Action<WebRequest>? _onComplete;
    readonly World _world;
    readonly IDisposable _outsideWork = ExternalWork.Begin();
    volatile bool _aborted;

    WebRequest(string url, float timeoutSeconds, SceneComponent? owner, Action<WebRequest>? onComplete, long maxBodyBytes)
    {
        this.url = url;
        _maxBodyBytes = maxBodyBytes;
        timeout = timeoutSeconds;
        this.owner = owner;
        _onComplete = onComplete;
        _world = World.Current;
    }

    /// <summary>Starts a GET of <paramref name="url"/> (http or https). <paramref name="timeoutSeconds"/> of real
    /// time (0 or less: none) ends it as a connection error; when <paramref name="owner"/> is destroyed the request
    /// is aborted; <paramref name="onComplete"/> runs on the main thread when it ends otherwise. A body longer than
    /// <paramref name="maxBodyBytes"/> ends the request as a data-processing error; a redirect is followed only to
    /// another http or https address. Every outcome of the transfer ends the request, so a waiting routine always
    /// resumes.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = 0, SceneComponent? owner = null, Action<WebRequest>? onComplete = null,
        long maxBodyBytes = DefaultMaxBodyBytes)
    {
        var request = new WebRequest(url, timeoutSeconds, owner, onComplete, maxBodyBytes);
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
            using var response = await Follow(uri, token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            if (IsRedirect(code))
            {
                var location = response.Headers.Location?.ToString() ?? "no address";
                outcome = new Outcome(WebRequestResult.ProtocolError, $"HTTP {code}: redirect to {location} refused (only http and https addresses are followed, at most {MaxRedirects} times)", code, DownloadHandler.Empty);
            }
            else
            {
                var body = await ReadBody(response, token).ConfigureAwait(false);
                var handler = new DownloadHandler(body, response.Content.Headers.ContentType?.CharSet);
                outcome = response.IsSuccessStatusCode
                    ? new Outcome(WebRequestResult.Success, null, code, handler)
                    : new Outcome(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), code, handler);
            }
        }
        catch (OperationCanceledException) when (_aborted)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            outcome = Failed(WebRequestResult.ConnectionError, $"Request timed out after {timeout:0.###} s: {url}");
        }
        catch (BodyTooLargeException)
        {
            outcome = Failed(WebRequestResult.DataProcessingError, $"The answer from {url} is larger than {_maxBodyBytes} bytes; refused");
        }
        catch (InvalidDataException e)
        {
            outcome = Failed(WebRequestResult.DataProcessingError, $"Cannot decode the answer from {url}: {e.Message}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            outcome = Failed(Innermost(e) is InvalidDataException ? WebRequestResult.DataProcessingError : WebRequestResult.ConnectionError,
                $"Cannot connect to {url}: {Innermost(e).Message}");
        }
        catch (Exception e)
        {
            // Whatever else the transfer throws must still end the request: a routine waits on it.
            outcome = Failed(WebRequestResult.ConnectionError, $"Request to {url} failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _cancel.Dispose();
        }
        MainThread.Post(() => Finish(outcome));
        // The transfer is over and its outcome waits for the next frame: a host holding its frames for outside
        // work (a headless script) may go on at once rather than wait out the frame for an answer already here.
        _outsideWork.Dispose();
    }

    const int MaxRedirects = 5;

    static bool IsRedirect(long code) => code is 301 or 302 or 303 or 307 or 308;

    // The answer after following redirects to http and https addresses; a redirect it does not follow is returned as it is.
    static async Task<HttpResponseMessage> Follow(Uri uri, CancellationToken token)
    {
        var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        for (var hops = 0; hops < MaxRedirects && IsRedirect((long)response.StatusCode); hops++)
        {
            if (response.Headers.Location is not { } location) break;
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (next.Scheme is not ("http" or "https")) break;
            response.Dispose();
            uri = next;
            response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        return response;
    }

    // Reads the body up to the limit; a longer body (announced or actual) throws before it is all in memory.
    async Task<byte[]> ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > _maxBodyBytes) throw new BodyTooLargeException();
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > _maxBodyBytes) throw new BodyTooLargeException();
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    sealed class BodyTooLargeException : Exception;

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
