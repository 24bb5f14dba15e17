namespace Tessel.Platform.Share;

/// <summary>A share sheet for tests: it records each share and whether its picture existed at that moment.</summary>
public sealed class ScriptedShareSheet : IShareSheet
{
    public sealed record Shared(string Text, string Link, string ImagePath, bool ImageExisted);

    public List<Shared> Shares { get; } = new();

    public void Share(string text, string link, string imagePath) =>
        Shares.Add(new Shared(text, link, imagePath, File.Exists(imagePath)));
}
