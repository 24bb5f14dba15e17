/*
 * Writes files into a docs folder under a running server's root and checks what can be fetched
 * from it. Both tests create the folder after the server has started, so they rely on it being
 * looked up at request time.
 */
using System.Net;

namespace Tessel.ContentServer.Tests;

/// <summary>The project's own pages beside the master data, which the cross-promotion rows open.</summary>
public sealed class PageServingTests
{
    [Fact]
    public async Task A_page_of_the_docs_folder_is_served_as_utf8_text()
    {
        await using var server = await ServerFixture.StartAsync();
        Directory.CreateDirectory(Path.Combine(server.Root, "docs"));
        // The Japanese text makes a wrong charset visible, which plain ASCII would hide.
        File.WriteAllText(Path.Combine(server.Root, "docs", "authoring.md"), "# ステージの作りかた\n");

        using var response = await server.Client.GetAsync("docs/authoring.md");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType!.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType.CharSet);
        Assert.Equal("# ステージの作りかた\n", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Only missing.md is truly absent. The text file exists in the folder, and the two escaped
    /// paths, once decoded, lead to files the fixture has written, so those must be refused by
    /// name.
    /// </summary>
    [Theory]
    [InlineData("docs/missing.md")]
    [InlineData("docs/secret.txt")]
    [InlineData("docs/..%2FData.bytes")]
    [InlineData("docs/%2E%2E%2Fmaster%2Fprd%2Fgame.json.encrypted.zip")]
    public async Task Anything_but_a_page_of_that_folder_is_not_found(string path)
    {
        await using var server = await ServerFixture.StartAsync();
        Directory.CreateDirectory(Path.Combine(server.Root, "docs"));
        File.WriteAllText(Path.Combine(server.Root, "docs", "secret.txt"), "not a page");

        using var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
