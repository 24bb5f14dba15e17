using System.Security.Cryptography;
using Tessel.Engine.Save;

namespace Tessel.ContentTool;

/// <summary>
/// Writes a fresh provisioned data file: the database key as a raw SQLCipher key (x'…', 64 hex digits, so no slow
/// key derivation runs at each connection), the time answer's AES key and vector as hex, the master scramble mask
/// and the first database token. A release keeps this file for life: a new one cannot open the old database.
/// </summary>
internal static class Provisioner
{
    public const string DBKeyTag = "DBKey";
    public const string ServerTimeKeyTag = "ServerTimeKey";
    public const string ServerTimeIVTag = "ServerTimeIV";
    public const string DBHashKeyTag = "DBHashKey";

    const string TokenAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Writes the file; refuses to replace an existing one unless forced, since that would orphan every save made with it.</summary>
    public static void Provision(string path, bool force)
    {
        if (File.Exists(path) && !force)
            throw new IOException($"{path} exists; its keys open the saves made with it, so it is never replaced (use --force for a new release)");
        if (File.Exists(path)) File.Delete(path);
        var file = KeyValueFile.Load(path);
        file.Set(DBKeyTag, SaveValue.Of($"x'{Convert.ToHexString(RandomNumberGenerator.GetBytes(32))}'"));
        file.Set(ServerTimeKeyTag, SaveValue.Of(Convert.ToHexString(RandomNumberGenerator.GetBytes(32))));
        file.Set(ServerTimeIVTag, SaveValue.Of(Convert.ToHexString(RandomNumberGenerator.GetBytes(16))));
        file.Set(MasterMaskSetting.Tag, SaveValue.Of(RandomNumberGenerator.GetInt32(1, 256)));
        file.Set(DBHashKeyTag, SaveValue.Of(RandomNumberGenerator.GetString(TokenAlphabet, 12)));
        file.Save();
    }
}
