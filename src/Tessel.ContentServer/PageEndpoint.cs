using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Tessel.ContentServer;

/// <summary>
/// Serves the project's own pages ("docs/authoring.md") from the "docs" folder beside the master files, as plain
/// UTF-8 text a browser shows as it is. The cross-promotion rows point at them. Only a plain file name of that one
/// folder is served, so no other file can be reached.
/// </summary>
internal sealed partial class PageEndpoint(string rootFolder)
{
    public const string Folder = "docs/";

    public async Task Handle(HttpContext context, string name)
    {
        var path = Path.Combine(rootFolder, "docs", name);
        if (!PageName().IsMatch(name) || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.SendFileAsync(path, context.RequestAborted);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+\\.md$")]
    private static partial Regex PageName();
}
