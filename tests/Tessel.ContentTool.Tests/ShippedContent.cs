namespace Tessel.ContentTool.Tests;

/// <summary>
/// A copy of the shipped content folder in a temp directory, to plant one fault in. Files are reached by the
/// resource paths the game asks for, so a test keeps working when the content layout moves files about.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    public static readonly string Source = RepositoryFolder.Content;

    public ShippedContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "tessel-lint-tests", Guid.NewGuid().ToString("N"), "content");
        Copy(Source, Root);
    }

    public string Root { get; }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) System.IO.File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>The full path of a file given relative to the content folder, or of a resource's file ("Sprite:Textures/…").</summary>
    public string File(string where)
    {
        var kind = where.IndexOf(':');
        if (kind < 0) return Path.Combine(Root, where);
        using var resources = new Lint.LintResources(Root);
        var path = where[(kind + 1)..];
        var display = where[..kind] switch
        {
            "Template" => resources.FileOf<Tessel.Engine.GameObject>(path),
            "Controller" => resources.FileOf<Tessel.Engine.AnimatorController>(path),
            "Sprite" => resources.FileOf<Tessel.Engine.Sprite>(path),
            var other => throw new ArgumentException($"unknown resource kind {other}"),
        };
        Assert.True(display is not null, $"{where} is not in the shipped content");
        return Path.Combine(Path.GetDirectoryName(Root)!, display!);
    }

    /// <summary>The file as an author sees it in messages ("content/stages/1/commands.json").</summary>
    public string Display(string where) => ContentSources.Display(Root, File(where));

    /// <summary>Replaces <paramref name="text"/> everywhere, or only its first place after <paramref name="after"/>.</summary>
    public void Replace(string where, string text, string with, string? after = null)
    {
        var file = File(where);
        var before = System.IO.File.ReadAllText(file);
        if (after is null)
        {
            Assert.True(before.Contains(text, StringComparison.Ordinal), $"\"{text}\" is not in {where}");
            System.IO.File.WriteAllText(file, before.Replace(text, with, StringComparison.Ordinal));
            return;
        }
        var from = before.IndexOf(after, StringComparison.Ordinal);
        var at = from < 0 ? -1 : before.IndexOf(text, from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"\"{text}\" is not after \"{after}\" in {where}");
        System.IO.File.WriteAllText(file, before[..at] + with + before[(at + text.Length)..]);
    }

    public void Delete(string where) => System.IO.File.Delete(File(where));

    /// <summary>Reads the tables and lints every stage, as <c>tessel-content check</c> does.</summary>
    public PackProblems Check()
    {
        var problems = new PackProblems();
        var (tables, folders) = Packer.Read(Root, problems);
        Lint.StageLinter.Run(Root, tables, folders, problems);
        return problems;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
        catch (IOException) { }
    }
}
