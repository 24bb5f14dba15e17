using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// Lookups in the key-value saves, and the provisioned secrets of the data file "Data.bytes" that the boot copies
/// into the persistent data folder.
/// </summary>
public static class KeyValueSaveUtility
{
    /// <summary>The provisioned data file's name, in the app package's Data folder and in the persistent data folder.</summary>
    public const string DataFileName = "Data.bytes";

    public const string DBKeyTag = "DBKey";
    public const string DBHashKeyTag = "DBHashKey";
    public const string ServerTimeKeyTag = "ServerTimeKey";
    public const string ServerTimeIVTag = "ServerTimeIV";
    public const string SignatureHashListTag = "SignatureHashList";
    public const string RandomKeyTag = "RandomKey";

    /// <summary>The stored value, or — on first use — <paramref name="Default"/>, which is stored for next time.</summary>
    public static bool Get(string Key, bool Default)
    {
        if (KeyValueSave.HasKey(Key)) return KeyValueSave.GetBool(Key, Default);
        KeyValueSave.SetBool(Key, Default);
        return Default;
    }

    /// <summary>The same as <see cref="Get"/> for text.</summary>
    public static string GetStr(string Key, string Default)
    {
        if (KeyValueSave.HasKey(Key)) return KeyValueSave.GetString(Key, Default);
        KeyValueSave.SetString(Key, Default);
        return Default;
    }

    /// <summary>The key of the encrypted database (a raw key, <c>x'</c> + 64 hex digits + <c>'</c>).</summary>
    public static string GetDBKey() => GetProvisioned(DBKeyTag);

    /// <summary>The first database file token, written when the token table is created (12 characters).</summary>
    public static string GetDBHashKey() => GetProvisioned(DBHashKeyTag);

    /// <summary>Hexadecimal text of the time server's AES key (64 digits).</summary>
    public static string GetServerTimeKey() => GetProvisioned(ServerTimeKeyTag);

    /// <summary>Hexadecimal text of the time server's AES initialisation vector (32 digits).</summary>
    public static string GetServerTimeIV() => GetProvisioned(ServerTimeIVTag);

    public static string GetSignatureHashList() => GetProvisioned(SignatureHashListTag);

    /// <summary>The save key of a tag of the provisioned data file in the persistent data folder.</summary>
    public static string ProvisionedKey(string tag) =>
        Path.Combine(Application.persistentDataPath, DataFileName) + SaveKey.TagSeparator + tag;

    // A missing tag reads as empty text, as a missing key does everywhere in the saves; the callers say what it means.
    static string GetProvisioned(string tag) => KeyValueSave.GetString(ProvisionedKey(tag));
}
