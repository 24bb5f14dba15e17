using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tessel.ContentServer;

/// <summary>
/// The "st" member of the time answer: the decimal text of UTC seconds since 1970 (with milliseconds), AES-256-CBC
/// with PKCS7 padding under the provisioned key and vector, as Base64. Decrypting is here too so both ends are tested
/// against one definition.
/// </summary>
public static class ServerTimeCipher
{
    public static string Encrypt(DateTimeOffset now, TimeAnswerKey key)
    {
        var seconds = now.ToUnixTimeMilliseconds() / 1000.0;
        return EncryptText(seconds.ToString("0.###", CultureInfo.InvariantCulture), key);
    }

    /// <summary>Any text as "st" carries it; fault tests use it for times no real server would send.</summary>
    public static string EncryptText(string text, TimeAnswerKey key)
    {
        using var aes = Aes.Create();
        aes.Key = key.Key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), key.IV, PaddingMode.PKCS7));
    }

    /// <summary>The server time in UTC seconds since 1970. Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> for a bad value.</summary>
    public static double Decrypt(string st, TimeAnswerKey key)
    {
        using var aes = Aes.Create();
        aes.Key = key.Key;
        var plain = aes.DecryptCbc(Convert.FromBase64String(st), key.IV, PaddingMode.PKCS7);
        return double.Parse(Encoding.UTF8.GetString(plain), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
