/*
 * Checks over HTTP how the server publishes the master files: exact bytes and headers, conditional
 * requests, HEAD, and 404 for other paths. Each test starts its own server through ServerFixture
 * and compares the answers with that server's temp folder, so it may rewrite or delete a file
 * without disturbing another test. Two tests do so after the server has started, and rely on the
 * next answer showing the folder as it is then.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Tessel.ContentServer.Tests;

public sealed class MasterFileServingTests
{
    [Theory]
    [InlineData("version")]
    [InlineData("game")]
    [InlineData("stage")]
    public async Task Each_published_file_is_served_byte_for_byte_with_its_validators(string name)
    {
        await using var server = await ServerFixture.StartAsync();
        var file = $"{name}.json.encrypted.zip";

        using var response = await server.Client.GetAsync($"master/prd/{file}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(File.ReadAllBytes(server.FilePath(file)), await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);
        // A strong tag vouches for identical bytes, while a weak one only claims equivalent
        // content.
        Assert.False(response.Headers.ETag!.IsWeak);
        // Both sides are cut to whole seconds, because an HTTP date carries nothing finer while a
        // file time can.
        Assert.Equal(new DateTimeOffset(File.GetLastWriteTimeUtc(server.FilePath(file))).ToUnixTimeSeconds(),
            response.Content.Headers.LastModified!.Value.ToUnixTimeSeconds());
        Assert.Equal("application/zip", response.Content.Headers.ContentType!.MediaType);
    }

    [Fact]
    public async Task Base_address_is_loopback_and_ends_with_a_slash()
    {
        await using var server = await ServerFixture.StartAsync();

        Assert.Equal("127.0.0.1", server.Host.BaseUri.Host);
        Assert.NotEqual(0, server.Host.BaseUri.Port);
        // HttpClient resolves relative paths against this address, and a base path without the
        // closing slash would lose its last segment.
        Assert.EndsWith("/", server.Host.BaseUri.AbsoluteUri);
    }

    [Fact]
    public async Task A_client_holding_the_current_validators_gets_not_modified_until_the_file_changes()
    {
        await using var server = await ServerFixture.StartAsync();
        const string path = "master/prd/game.json.encrypted.zip";
        using var first = await server.Client.GetAsync(path);
        var etag = first.Headers.ETag!;
        var lastModified = first.Content.Headers.LastModified!.Value;

        // The tag and the date go out in separate requests, so each must be enough by itself to
        // earn a 304.
        using var byTag = new HttpRequestMessage(HttpMethod.Get, path);
        byTag.Headers.IfNoneMatch.Add(etag);
        using var byTagResponse = await server.Client.SendAsync(byTag);
        using var byDate = new HttpRequestMessage(HttpMethod.Get, path);
        byDate.Headers.IfModifiedSince = lastModified;
        using var byDateResponse = await server.Client.SendAsync(byDate);

        Assert.Equal(HttpStatusCode.NotModified, byTagResponse.StatusCode);
        Assert.Equal(HttpStatusCode.NotModified, byDateResponse.StatusCode);

        // Only the tag is tried after the rewrite. The date would prove little, since a rewrite
        // within the same second leaves it unchanged.
        File.WriteAllBytes(server.FilePath("game.json.encrypted.zip"), ServerFixture.Archive("game.json", "{\"changed\": []}"));
        using var again = new HttpRequestMessage(HttpMethod.Get, path);
        again.Headers.IfNoneMatch.Add(etag);
        using var changed = await server.Client.SendAsync(again);

        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.NotEqual(etag, changed.Headers.ETag);
        Assert.Equal(["{\"changed\": []}"], ServerFixture.Entries(await changed.Content.ReadAsByteArrayAsync()));
    }

    /// <summary>
    /// Data.bytes does exist in the server's root, so its 404 is a refusal and not a missing file.
    /// The escaped slashes keep the client from folding the dots away; decoded, that path would
    /// lead from master/prd up to the same Data.bytes.
    /// </summary>
    [Theory]
    [InlineData("master/prd/other.zip")]
    [InlineData("master/prd/..%2F..%2FData.bytes")]
    [InlineData("Data.bytes")]
    [InlineData("master/dev/game.json.encrypted.zip")]
    public async Task Nothing_but_the_three_published_files_can_be_fetched(string path)
    {
        await using var server = await ServerFixture.StartAsync();

        using var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_published_file_missing_from_the_folder_is_not_found()
    {
        await using var server = await ServerFixture.StartAsync();
        // The file goes away after the server has started, so its absence has to be noticed when
        // the request comes.
        File.Delete(server.FilePath("stage.json.encrypted.zip"));

        using var response = await server.Client.GetAsync("master/prd/stage.json.encrypted.zip");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Head_reports_the_length_without_a_body()
    {
        await using var server = await ServerFixture.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Head, "master/prd/version.json.encrypted.zip");

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The header gives the full size of the file although no body follows it.
        Assert.Equal(new FileInfo(server.FilePath("version.json.encrypted.zip")).Length, response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }
}
