using System.Text;

namespace Tessel.Engine;

/// <summary>A text or binary file from the content folder (".txt", ".json", ".bytes", ".csv", ".xml", ".yaml").</summary>
public sealed class TextAsset
{
    string? _text;

    public TextAsset(string path, byte[] bytes)
    {
        Path = path;
        this.bytes = bytes;
    }

    /// <summary>The resource path the game asked for ("Data/Data").</summary>
    public string Path { get; }

    /// <summary>The last part of the resource path.</summary>
    public string name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The file's raw bytes.</summary>
    public byte[] bytes { get; }

    /// <summary>The file read as UTF-8 (a byte-order mark is dropped).</summary>
    public string text => _text ??= new UTF8Encoding(false).GetString(StripBom(bytes));

    static ReadOnlySpan<byte> StripBom(byte[] data) =>
        data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data.AsSpan(3) : data;

    public override string ToString() => $"TextAsset({Path})";
}
