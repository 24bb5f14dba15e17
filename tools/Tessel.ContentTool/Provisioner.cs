using System.Security.Cryptography;
using Tessel.Engine.Save;

namespace Tessel.ContentTool;

/// <summary>
/// Writes the provisioned data file: the database key as a raw SQLCipher key (x'…', 64 hex digits, so no slow key
/// derivation runs at each connection), the first database token, the time answer's AES key and vector as hex, the
/// master scramble mask, and the two values the game carries but does not read. A release keeps this file for
/// life, since a new database key cannot open the old database.
/// </summary>
internal static class Provisioner
{
    const string TokenAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Fresh values for every provisioned tag.</summary>
    static IEnumerable<(string Tag, Func<SaveValue> Make)> Values() =>
    [
        (KeyValueSaveUtility.DBKeyTag, () => SaveValue.Of($"x'{Hex(32)}'")),
        (KeyValueSaveUtility.DBHashKeyTag, () => SaveValue.Of(RandomNumberGenerator.GetString(TokenAlphabet, 12))),
        (KeyValueSaveUtility.ServerTimeKeyTag, () => SaveValue.Of(Hex(32))),
        (KeyValueSaveUtility.ServerTimeIVTag, () => SaveValue.Of(Hex(16))),
        (MasterMaskSetting.Tag, () => SaveValue.Of(RandomNumberGenerator.GetInt32(1, 256))),
        (KeyValueSaveUtility.SignatureHashListTag, () => SaveValue.Of("")),
        (KeyValueSaveUtility.RandomKeyTag, () => SaveValue.Of(Hex(16))),
    ];

    /// <summary>
    /// Writes fresh values for the tags the file lacks and keeps every tag it has, so provisioning an existing file
    /// only completes it. <paramref name="force"/> replaces every value: a new release, whose old saves are lost.
    /// Returns the tags that were written.
    /// </summary>
    public static List<string> Provision(string path, bool force)
    {
        var file = KeyValueFile.Load(path);
        if (file.WasUnreadable) throw new IOException($"{path} exists but cannot be read; it is left alone");
        var written = new List<string>();
        foreach (var (tag, make) in Values())
        {
            if (file.Has(tag) && !force) continue;
            file.Set(tag, make());
            written.Add(tag);
        }
        if (written.Count > 0) file.Save();
        return written;
    }

    static string Hex(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes));
}
