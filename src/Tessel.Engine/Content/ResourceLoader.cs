namespace Tessel.Engine;

/// <summary>How one asset type is read: the file extensions tried in order, and the reader of a found file
/// (file on disk, resource path asked for).</summary>
internal sealed record ResourceLoader(string[] Extensions, Func<string, string, object?> Load);
