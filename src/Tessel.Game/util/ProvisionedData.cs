using System.Security.Cryptography;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// Makes a provisioned data file ("Data.bytes") with fresh random secrets, for development installs and tests.
/// A release ships one stable file made by the content tool; the values here are never reused anywhere.
/// </summary>
public static class ProvisionedData
{
    /// <summary>Writes a new data file into <paramref name="folder"/> and returns its path.</summary>
    public static string WriteFresh(string folder)
    {
        var path = Path.Combine(folder, KeyValueSaveUtility.DataFileName);
        var written = KeyValueSave.Edit(path, file =>
        {
            file.Set(KeyValueSaveUtility.DBKeyTag, SaveValue.Of(NewRawDatabaseKey()));
            file.Set(KeyValueSaveUtility.DBHashKeyTag, SaveValue.Of(KvUtil.GenerateUserID(12)));
            file.Set(KeyValueSaveUtility.ServerTimeKeyTag, SaveValue.Of(NewHex(32)));
            file.Set(KeyValueSaveUtility.ServerTimeIVTag, SaveValue.Of(NewHex(16)));
            file.Set(KeyValueSaveUtility.SignatureHashListTag, SaveValue.Of(""));
            file.Set(KeyValueSaveUtility.RandomKeyTag, SaveValue.Of(NewHex(16)));
        });
        if (!written) throw new IOException($"Could not write the provisioned data file {path}");
        return path;
    }

    /// <summary>A raw SQLCipher key: <c>x'</c>, 64 hexadecimal digits (256 bits), <c>'</c>.</summary>
    public static string NewRawDatabaseKey() => "x'" + NewHex(32) + "'";

    static string NewHex(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes));
}
