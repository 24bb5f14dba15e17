/*
 * Checks web requests from start to delivery against a LoopbackServer. The transfer runs on real
 * sockets in the background, but its outcome is applied while the host steps a frame, so tests
 * alternate stepping with short sleeps through StepUntil. They cover success, error statuses,
 * unusable addresses, bad answers, redirects, time-outs and owners destroyed in mid-request. Tests
 * that need an answer to wait unseen sleep without stepping.
 */
using System.Collections;
using System.Diagnostics;

namespace Tessel.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly LoopbackServer _server = new();

    public WebRequestTests() => Tessel.Engine.Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>Steps frames while real time passes, since the transfer happens on real sockets.</summary>
    void StepUntil(Func<bool> done, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < wallSeconds)
        {
            _host.Step();
            // Stepping alone takes almost no real time; the pause lets the sockets and the
            // server's tasks move on.
            Thread.Sleep(2);
        }
        Assert.True(done(), "gave up waiting");
    }

    sealed class Fetcher : SceneComponent
    {
        public WebRequest? Request;
        public string? Seen;

        /// <summary>
        /// Yields the request itself, so the routine resumes once it is done. Seen then captures
        /// the result, the text and whether the code is on the main thread, all at the moment of
        /// resumption.
        /// </summary>
        public IEnumerator Fetch(string url)
        {
            Request = WebRequest.Get(url, 5, this);
            yield return Request;
            Seen = $"{Request.result}:{Request.downloadHandler.text}:{MainThread.IsMainThread}";
        }
    }

    [Fact]
    public void A_transfer_is_outside_work_until_its_answer_waits_for_the_main_thread()
    {
        // A headless script holds its frame while outside work is pending; an answer already handed over must
        // release it, or every request costs a whole frame of waiting.
        _server.Route("/api/fst", 200, "{}");
        // The counter is compared with its value before the request, so work already pending does
        // not disturb the check.
        var before = ExternalWork.Pending;
        var request = WebRequest.Get(_server.Url("/api/fst"), 5);
        Assert.Equal(before + 1, ExternalWork.Pending);

        var clock = Stopwatch.StartNew();
        while (MainThread.Pending == 0 && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(1);

        // The answer is queued but no frame has run, so the request is not done yet although the
        // outside work is over. The next step applies it.
        Assert.False(request.isDone);
        Assert.Equal(before, ExternalWork.Pending);
        _host.Step();
        Assert.Equal(WebRequestResult.Success, request.result);
    }

    [Fact]
    public void Success_is_delivered_on_the_main_thread_to_a_waiting_routine_and_the_callback()
    {
        _server.Route("/master/prd/version.json", 200, "{\"v\":\"こんにちは\"}");
        var fetcher = new GameObject("Fetcher").AddComponent<Fetcher>();
        // Two separate requests go to the same address, one awaited by a routine and one with a
        // callback. They may finish in either order, so the wait below covers both.
        fetcher.StartCoroutine(fetcher.Fetch(_server.Url("/master/prd/version.json")));
        WebRequest? calledBack = null;
        var onMain = false;
        var request = WebRequest.Get(_server.Url("/master/prd/version.json"), 5, null, r => { calledBack = r; onMain = MainThread.IsMainThread; });

        StepUntil(() => request.isDone && fetcher.Seen is not null);

        Assert.Same(request, calledBack);
        Assert.True(onMain);
        Assert.Equal((WebRequestResult.Success, 200L, (string?)null), (request.result, request.responseCode, request.error));
        Assert.Equal("{\"v\":\"こんにちは\"}", request.downloadHandler.text);
        // The raw bytes are compared as well as the text, since the text alone would not show that
        // the body was kept undecoded.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("{\"v\":\"こんにちは\"}"), request.downloadHandler.data);
        Assert.Equal("Success:{\"v\":\"こんにちは\"}:True", fetcher.Seen);
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_with_its_code_and_body()
    {
        var request = WebRequest.Get(_server.Url("/nothing"), 5);
        StepUntil(() => request.isDone);
        // The server did answer, so the code and the body stay readable even though the result is
        // an error.
        Assert.Equal((WebRequestResult.ProtocolError, 404L), (request.result, request.responseCode));
        Assert.Equal("HTTP/1.1 404 Not Found", request.error);
        Assert.Equal("not here", request.downloadHandler.text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "not an http or https address")]
    [InlineData("http://127.0.0.1:1/refused", "Cannot connect to http://127.0.0.1:1/refused")]
    public void Unusable_addresses_end_as_connection_errors_on_a_later_frame(string url, string expected)
    {
        var called = 0;
        var request = WebRequest.Get(url, 5, null, _ => called++);
        // Even an address that can be refused on sight must not finish inside Get. The caller has
        // the request in hand before the callback runs.
        Assert.False(request.isDone);
        StepUntil(() => request.isDone);
        // No response arrived, so the code is 0; the count of 1 shows that the callback ran
        // exactly once.
        Assert.Equal((WebRequestResult.ConnectionError, 0L, 1), (request.result, request.responseCode, called));
        Assert.Contains(expected, request.error);
    }

    /// <summary>
    /// The head is written with plain line feeds and must end with one. "close\n" becomes
    /// "close\r\n", and the added "\r\n" forms the blank line that separates headers from body.
    /// </summary>
    static Func<Stream, CancellationToken, Task> Answer(string head, byte[] body) => async (stream, token) =>
    {
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n"), token);
        await stream.WriteAsync(body, token);
    };

    static async Task Forever(Stream stream, CancellationToken token)
    {
        // No Content-Length is sent, so the size cannot be judged from the headers; the client has
        // to count what it receives.
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
        var chunk = new byte[64 * 1024];
        // Writing goes on until the client drops the connection, which shows up as an IOException
        // and ends the answer normally.
        try { while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token); }
        catch (IOException) { }
    }

    public static TheoryData<string, WebRequestResult, string> AnswersThatMustEndTheRequest => new()
    {
        { "redirect to a file", WebRequestResult.ProtocolError, "redirect to file:///etc/passwd refused" },
        { "gzip that is not gzip", WebRequestResult.DataProcessingError, "" },
        { "announced too long", WebRequestResult.DataProcessingError, "larger than 1000 bytes" },
        { "endless body", WebRequestResult.DataProcessingError, "larger than 1000 bytes" },
    };

    [Theory]
    [MemberData(nameof(AnswersThatMustEndTheRequest))]
    public void Hostile_answers_end_the_request_with_an_error_instead_of_hanging_or_filling_memory(string why, WebRequestResult expected, string error)
    {
        var garbage = new byte[300];
        // The fixed seed gives the same bytes on each run. At 300 bytes the body is under the
        // 1000-byte limit, so the failure comes from unpacking and not from size.
        new Random(1).NextBytes(garbage);
        _server.RouteRaw("/redirect", Answer("HTTP/1.1 302 Found\nLocation: file:///etc/passwd\nContent-Length: 0\nConnection: close\n", []))
            .RouteRaw("/gzip", Answer($"HTTP/1.1 200 OK\nContent-Encoding: gzip\nContent-Length: {garbage.Length}\nConnection: close\n", garbage))
            .RouteRaw("/long", Answer("HTTP/1.1 200 OK\nContent-Length: 5000\nConnection: close\n", new byte[5000]))
            .RouteRaw("/endless", Forever);
        // The case name doubles as the key to the route. A name without its own arm falls through
        // to "/endless", so a new case needs an arm here.
        var path = why switch { "redirect to a file" => "/redirect", "gzip that is not gzip" => "/gzip", "announced too long" => "/long", _ => "/endless" };
        var called = false;

        var request = WebRequest.Get(_server.Url(path), 5, null, _ => called = true, maxBodyBytes: 1000);
        StepUntil(() => request.isDone);

        Assert.True(called, why);
        Assert.Equal(expected, request.result);
        Assert.Contains(error, request.error);
        // Bytes received before the failure are not exposed, so a caller cannot take a partial
        // body for a complete one.
        Assert.Empty(request.downloadHandler.data);
    }

    [Fact]
    public void A_redirect_to_another_http_address_is_followed()
    {
        _server.Route("/there", 200, "arrived")
            .RouteRaw("/here", Answer("HTTP/1.1 302 Found\nLocation: /there\nContent-Length: 0\nConnection: close\n", []));

        var request = WebRequest.Get(_server.Url("/here"), 5);
        StepUntil(() => request.isDone);

        Assert.Equal((WebRequestResult.Success, "arrived"), (request.result, request.downloadHandler.text));
    }

    [Fact]
    public void Time_out_ends_as_a_connection_error_that_says_so()
    {
        var called = false;
        var request = WebRequest.Get(_server.Url("/hang"), 0.2f, null, _ => called = true);
        StepUntil(() => request.isDone);
        Assert.True(called);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal($"Request timed out after 0.2 s: {_server.Url("/hang")}", request.error);
        // The time-out must also close the socket: the server completes this signal once the hung
        // connection ends.
        StepUntil(() => _server.HangDropped.Task.IsCompleted);
    }

    [Fact]
    public void Destroying_the_owner_aborts_the_request_drops_the_connection_and_calls_nothing()
    {
        var owner = new GameObject("Owner").AddComponent<Fetcher>();
        var called = false;
        // The 30 s time-out is longer than StepUntil's 10 s, so the time-out cannot be what ends
        // this request.
        var request = WebRequest.Get(_server.Url("/hang"), 30, owner, _ => called = true);
        // Waits until the server holds the request, so that the destroy hits a transfer in
        // progress and not one still connecting.
        StepUntil(() => _server.HangReceived.Task.IsCompleted);
        Assert.False(request.isDone);

        EngineObject.Destroy(owner.gameObject);
        // Destroy takes effect at the end of the first frame; the second leaves room for the
        // request to notice that its owner is gone.
        _host.RunFrames(2);

        Assert.True(request.isDone);
        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted"), (request.result, request.error));
        StepUntil(() => _server.HangDropped.Task.IsCompleted);
        // More frames after the connection is gone give a late callback the chance to show itself
        // before the check.
        _host.RunFrames(3);
        Assert.False(called);
    }

    [Fact]
    public void An_answer_arriving_after_its_owner_died_is_dropped()
    {
        _server.Route("/ok", 200, "late");
        var owner = new GameObject("Owner").AddComponent<Fetcher>();
        var called = false;
        var request = WebRequest.Get(_server.Url("/ok"), 5, owner, _ => called = true);
        // Destroys at once instead of at the end of a frame, so the owner is already gone when the
        // first frame runs.
        EngineObject.DestroyImmediate(owner.gameObject);
        // Let the answer be posted before the next frame's owner check can run.
        Thread.Sleep(300);
        _host.RunFrames(2);
        Assert.True(request.isDone);
        // The server answered 200, yet the request ends as a connection error: a dead owner
        // outweighs an answer that is already waiting.
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.False(called);
    }
}
