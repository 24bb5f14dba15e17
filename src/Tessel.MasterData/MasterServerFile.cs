namespace Tessel;

/// <summary>Where the master files sit on the content server, shared by the game, the server and the packing tool.</summary>
public static class MasterServerFile
{
    /// <summary>The folder of the published files, relative to the server's base address and to a packed output folder.</summary>
    public const string Folder = "master/prd/";

    public static IReadOnlyList<MasterFileKind> All { get; } = [MasterFileKind.Version, MasterFileKind.Game, MasterFileKind.Stage];

    public static string FileName(MasterFileKind kind) => kind switch
    {
        MasterFileKind.Version => "version.json.encrypted.zip",
        MasterFileKind.Game => "game.json.encrypted.zip",
        MasterFileKind.Stage => "stage.json.encrypted.zip",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>"master/prd/" + the file name: the path under the server's base address.</summary>
    public static string RelativePath(MasterFileKind kind) => Folder + FileName(kind);

    /// <summary>The name of the one entry inside the archive; readers only rely on it being the first entry.</summary>
    public static string EntryName(MasterFileKind kind) => FileName(kind)[..^".encrypted.zip".Length];
}
