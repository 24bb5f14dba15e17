namespace Tessel.FaultCampaign;

/// <summary>Where the repository's content and packed master files are: found upwards from the executable.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The built-in content, as the game ships it.</summary>
    public static string Content => Path.Combine(Root, "content");

    /// <summary>The three master files the build packs ("build/server/master/prd/").</summary>
    public static string PackedMaster => Path.Combine(Root, "build", "server", "master", "prd");

    public static string DataFile => Path.Combine(Content, "Data", KeyValueSaveUtility.DataFileName);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
    }
}
