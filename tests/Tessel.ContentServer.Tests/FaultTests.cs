/*
 * Sets a fault on one path of a running content server, sends real HTTP requests and checks what
 * the client sees: an error status, a delay, a broken transfer, a damaged archive or a redirect.
 * Each test starts its own server through ServerFixture, so faults and the request log are not
 * shared between tests. A fault must be set on server.Host.Faults before the request it is to
 * affect, and it stays until it is cleared or its times count is used up. One test sets no fault
 * and fills the request log past its limit instead.
 */
using System.Net;

namespace Tessel.ContentServer.Tests;

public sealed class FaultTests
{
    /// <summary>
    /// Serves both as the key of the fault and as the request path relative to the client's base
    /// address, so the two cannot drift apart.
    /// </summary>
    const string Game = "master/prd/game.json.encrypted.zip";

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task An_error_status_fault_answers_with_that_status_and_no_body(int status)
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Error(status));

        using var response = await server.Client.GetAsync(Game);

        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_fault_on_one_file_leaves_the_others_alone()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Error(500));

        using var version = await server.Client.GetAsync("master/prd/version.json.encrypted.zip");
        using var stage = await server.Client.GetAsync("master/prd/stage.json.encrypted.zip");

        Assert.Equal(HttpStatusCode.OK, version.StatusCode);
        Assert.Equal(HttpStatusCode.OK, stage.StatusCode);
    }

    [Fact]
    public async Task A_limited_fault_fails_that_many_requests_then_serves_the_file()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Error(503), times: 2);

        var statuses = new List<HttpStatusCode>();
        // One request more than the fault's count, sent strictly one after another: the first two
        // use up the fault and give 503, the third gives 200.
        for (var i = 0; i < 3; i++)
        {
            using var response = await server.Client.GetAsync(Game);
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK], statuses);
    }

    [Fact]
    public async Task A_cleared_fault_stops_at_once()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Error(500));
        // No request comes between Set and Clear, so the very first answer must already be the
        // real one.
        server.Host.Faults.Clear(Game);

        using var response = await server.Client.GetAsync(Game);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task A_slow_answer_runs_into_the_clients_time_out()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Slow(TimeSpan.FromMinutes(5)));
        // The fixture's client would wait for HttpClient's default of 100 seconds; 200 ms against
        // a delay of five minutes makes the client give up first and keeps the test short.
        using var impatient = new HttpClient { BaseAddress = server.Host.BaseUri, Timeout = TimeSpan.FromMilliseconds(200) };

        // HttpClient reports its own timeout as a TaskCanceledException, not as an
        // HttpRequestException.
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.GetAsync(Game));
    }

    [Fact]
    public async Task A_delay_alone_still_serves_the_file()
    {
        await using var server = await ServerFixture.StartAsync();
        // 50 ms is far below the client's timeout, so the delay must pass unnoticed and the bytes
        // must equal the file on disk.
        server.Host.Faults.Set(Game, ContentFault.Slow(TimeSpan.FromMilliseconds(50)));

        var body = await server.Client.GetByteArrayAsync(Game);

        Assert.Equal(File.ReadAllBytes(server.FilePath("game.json.encrypted.zip")), body);
    }

    [Fact]
    public async Task A_truncated_body_breaks_off_the_transfer()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Truncated);

        // GetByteArrayAsync reads the whole body before it returns, so the break shows up in this
        // call and not in a later read.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => server.Client.GetByteArrayAsync(Game));
    }

    [Fact]
    public async Task An_empty_archive_fault_serves_a_zip_with_no_entry()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.NoEntry);

        var body = await server.Client.GetByteArrayAsync(Game);

        // Entries opens the bytes as a zip, so a body that is no archive would throw here instead
        // of giving an empty list.
        Assert.Empty(ServerFixture.Entries(body));
    }

    [Fact]
    public async Task A_broken_json_fault_serves_the_first_half_of_the_entry_text()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.CutJson);
        var original = ServerFixture.Entries(File.ReadAllBytes(server.FilePath("game.json.encrypted.zip"))).Single();

        using var response = await server.Client.GetAsync(Game);
        var served = ServerFixture.Entries(await response.Content.ReadAsByteArrayAsync()).Single();

        // The half is counted in characters and rounded down. The fixture's text {"game": [1, 2,
        // 3]} has 19 characters, so 9 are served, up to and including the space after the colon.
        Assert.Equal(original[..(original.Length / 2)], served);
        // A damaged body must not carry the real file's validator, or a cache would keep the damage.
        server.Host.Faults.Clear(Game);
        using var whole = await server.Client.GetAsync(Game);
        Assert.NotEqual(whole.Headers.ETag, response.Headers.ETag);
    }

    [Fact]
    public async Task The_request_log_keeps_only_the_latest_thousand_paths()
    {
        await using var server = await ServerFixture.StartAsync();

        for (var i = 0; i < 1100; i++)
        {
            // Even turns ask for the file and odd ones for the time. The last turn is 1099, which
            // is odd, so a log ending in api/fst shows that the oldest entries were dropped and
            // not the newest.
            using var response = await server.Client.GetAsync(i % 2 == 0 ? Game : "api/fst");
        }

        Assert.Equal(1000, server.Host.Requests.Count);
        Assert.Equal("api/fst", server.Host.Requests[^1]);
    }

    [Fact]
    public async Task Hostile_faults_redirect_garble_or_replace_the_answer()
    {
        await using var server = await ServerFixture.StartAsync();
        server.Host.Faults.Set(Game, ContentFault.Redirect("file:///etc/passwd"), times: 1);
        // Redirects are not followed, so the response under test is the 302 itself with its
        // Location still readable.
        using var noFollow = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.Host.BaseUri };
        using (var redirect = await noFollow.GetAsync(Game))
        {
            Assert.Equal((HttpStatusCode.Found, "file:///etc/passwd"), (redirect.StatusCode, redirect.Headers.Location?.ToString()));
        }

        // The redirect was used up by its single request, so this fault starts fresh on the same
        // path.
        server.Host.Faults.Set(Game, ContentFault.Garbled("x-squeeze"), times: 1);
        using (var garbled = await server.Client.GetAsync(Game))
        {
            Assert.Equal("x-squeeze", garbled.Content.Headers.ContentEncoding.Single());
        }

        // The time answer is not a file, yet faults are keyed by its path in the same way.
        server.Host.Faults.Set("api/fst", ContentFault.Serve("odd"u8.ToArray()), times: 1);
        Assert.Equal("odd", await server.Client.GetStringAsync("api/fst"));
    }
}
