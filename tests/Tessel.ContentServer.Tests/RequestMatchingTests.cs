/*
 * Sends requests by method and path to a server from ServerFixture and checks the status of each
 * answer. A separate test opens the listening socket itself and sends a request before any server
 * runs on it, then hands the socket to the fixture.
 */
using System.Net;

namespace Tessel.ContentServer.Tests;

/// <summary>Which requests reach which answer: the three places by path and method, everything else refused.</summary>
public sealed class RequestMatchingTests
{
    /// <summary>
    /// Letter case is ignored, and api/fst may end in a slash but not in further letters. The
    /// method is judged before the file is looked for: PUT on docs/authoring.md gives 405 although
    /// the fixture creates no such page. HEAD is accepted for master files but not for the time
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("GET", "master/prd/version.json.encrypted.zip", HttpStatusCode.OK)]
    [InlineData("GET", "MASTER/PRD/version.json.encrypted.zip", HttpStatusCode.OK)]
    [InlineData("HEAD", "master/prd/game.json.encrypted.zip", HttpStatusCode.OK)]
    [InlineData("POST", "master/prd/game.json.encrypted.zip", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "master/prd/", HttpStatusCode.NotFound)]
    [InlineData("GET", "master/prd/other.zip", HttpStatusCode.NotFound)]
    [InlineData("GET", "master/prd/x/version.json.encrypted.zip", HttpStatusCode.NotFound)]
    [InlineData("GET", "api/fst", HttpStatusCode.OK)]
    [InlineData("GET", "api/fst/", HttpStatusCode.OK)]
    [InlineData("HEAD", "api/fst", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "api/fst", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "api/fstx", HttpStatusCode.NotFound)]
    [InlineData("GET", "api", HttpStatusCode.NotFound)]
    [InlineData("PUT", "docs/authoring.md", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "docs/", HttpStatusCode.NotFound)]
    [InlineData("GET", "", HttpStatusCode.NotFound)]
    [InlineData("GET", "Data.bytes", HttpStatusCode.NotFound)]
    public async Task A_request_is_answered_by_its_path_and_method(string method, string path, HttpStatusCode expected)
    {
        await using var server = await ServerFixture.StartAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        // HTTP requires a 405 answer to name the permitted methods in its Allow header.
        if (expected == HttpStatusCode.MethodNotAllowed) Assert.NotEmpty(response.Content.Headers.Allow);
    }

    [Fact]
    public async Task A_request_sent_before_the_server_started_on_its_own_socket_is_answered_once_it_has()
    {
        var socket = ContentServerHost.ListenOnFreeLoopbackPort();
        var address = ContentServerHost.AddressOf(socket);
        using var client = new HttpClient { BaseAddress = address };
        // Not awaited yet, because nothing can answer until the server starts. The socket already
        // listens, so the system holds the connection in its queue meanwhile.
        var early = client.GetAsync("api/fst");

        await using var server = await ServerFixture.StartAsync(listenSocket: socket);
        using var response = await early;

        Assert.Equal(address, server.Host.BaseUri);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The fixture sends no requests of its own, so the log holds just the early one.
        Assert.Equal(["api/fst"], server.Host.Requests);
    }
}
