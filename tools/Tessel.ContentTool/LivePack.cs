namespace Tessel.ContentTool;

/// <summary>
/// Lints and packs a content folder for a game that is running, the way <c>pack</c> does, and hands the packed
/// files back read, as the game would read them after a download: the live reload of an author's stage uses it.
/// Nothing is written.
/// </summary>
internal static class LivePack
{
    /// <summary>The mask only carries the files from the packer to the reader here, so any will do.</summary>
    const byte Mask = 0x5A;

    /// <summary>The packed documents, or null with the problems when the sources have errors.</summary>
    public static IReadOnlyDictionary<MasterFileKind, MasterDocument>? Run(string contentRoot, PackProblems problems)
    {
        var files = Packer.Pack(contentRoot, Mask, problems, (tables, folders) => Lint.StageLinter.Run(contentRoot, tables, folders, problems));
        return files?.ToDictionary(f => f.Key, f => MasterFile.Read(f.Value, Mask, MasterServerFile.FileName(f.Key)));
    }
}
