using Tessel.Engine.Save;

namespace Tessel.ContentServer;

/// <summary>
/// The AES-256 key and CBC vector shared by the time server and the game. They are provisioned in Data.bytes as
/// hexadecimal texts under "ServerTimeKey" (64 digits) and "ServerTimeIV" (32 digits) and never appear in code.
/// </summary>
public sealed record TimeAnswerKey
{
    public const string KeyTag = "ServerTimeKey";
    public const string IVTag = "ServerTimeIV";

    public TimeAnswerKey(byte[] key, byte[] iv)
    {
        if (key.Length != 32) throw new ArgumentException($"The time answer key must be 32 bytes, not {key.Length}", nameof(key));
        if (iv.Length != 16) throw new ArgumentException($"The time answer vector must be 16 bytes, not {iv.Length}", nameof(iv));
        Key = key;
        IV = iv;
    }

    public byte[] Key { get; }
    public byte[] IV { get; }

    /// <summary>Reads the key and vector from a provisioned data file; throws naming the file and the tag at fault.</summary>
    public static TimeAnswerKey FromDataFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Provisioned data file {path} does not exist", path);
        var file = KeyValueFile.Load(path);
        return new TimeAnswerKey(Hex(file, KeyTag, 32, path), Hex(file, IVTag, 16, path));
    }

    static byte[] Hex(KeyValueFile file, string tag, int bytes, string path)
    {
        if (!file.TryGet(tag, out var value) || value.Value is not string text)
            throw new InvalidDataException($"{path}: no text under the tag \"{tag}\"");
        try
        {
            var result = Convert.FromHexString(text);
            if (result.Length == bytes) return result;
        }
        catch (FormatException)
        {
        }
        throw new InvalidDataException($"{path}: \"{tag}\" must be {bytes * 2} hexadecimal digits");
    }

    // Keys are secrets: a record's generated text would print them into logs.
    public override string ToString() => "TimeAnswerKey(hidden)";
}
