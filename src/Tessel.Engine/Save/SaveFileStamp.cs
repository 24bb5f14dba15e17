namespace Tessel.Engine.Save;

/// <summary>
/// What a save file looks like from outside without reading it: whether it exists, its length and its write and
/// birth times. Every save replaces the file by renaming a new one over it, so any write — from this process,
/// another one or a tool — changes the stamp.
/// </summary>
readonly record struct SaveFileStamp(bool Exists, long Length, DateTime Written, DateTime Created)
{
    public static SaveFileStamp Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new(true, info.Length, info.LastWriteTimeUtc, info.CreationTimeUtc) : default;
    }
}
