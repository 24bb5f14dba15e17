using System.Text;

namespace Tessel.Engine;

/// <summary>The body of a finished <see cref="WebRequest"/>.</summary>
public sealed class DownloadHandler
{
    internal static readonly DownloadHandler Empty = new([], null);

    readonly Encoding _encoding;
    string? _text;

    internal DownloadHandler(byte[] data, string? charset)
    {
        this.data = data;
        _encoding = EncodingFor(charset);
    }

    /// <summary>The body's bytes (empty before the request is done or when nothing arrived).</summary>
    public byte[] data { get; }

    /// <summary>The body as text, in the charset the server named (UTF-8 when it named none).</summary>
    public string text => _text ??= _encoding.GetString(WithoutBom(data, _encoding));

    static Encoding EncodingFor(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset.Trim('"', ' ')); }
        catch (ArgumentException) { return Encoding.UTF8; }
    }

    static ReadOnlySpan<byte> WithoutBom(byte[] bytes, Encoding encoding)
    {
        var bom = encoding.Preamble;
        return bytes.AsSpan().StartsWith(bom) ? bytes.AsSpan(bom.Length) : bytes;
    }
}
