using System.Text;

namespace Tessel.Engine.Tests.Content;

/// <summary>A throw-away content folder that <see cref="Resources"/> reads from while the test runs.</summary>
public sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tessel-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Directory.CreateDirectory(Root);
        Resources.contentRoot = Root;
    }

    public ContentFolder Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public ContentFolder Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>A template of one object carrying one component with the given members (JSON text of its fields).</summary>
    public ContentFolder WriteComponent(string relativePath, string type, string fields) =>
        Write(relativePath, $$"""{ "name": "Root", "components": [ { "type": "{{type}}", {{fields}} } ] }""");

    public void Dispose()
    {
        Resources.contentRoot = null;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
