using System.Security.Cryptography;
using System.Text;

namespace Tarvi;

/// <summary>Digests of texts as lowercase hexadecimal.</summary>
public static class CryptoUtils
{
    /// <summary>HMAC-SHA256 of the ASCII bytes of the text (any other character counts as '?').</summary>
    public static string EncodeHmac(string input, byte[] key)
    {
        var bytes = new byte[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            bytes[i] = c < 128 ? (byte)c : (byte)'?';
        }
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, bytes));
    }

    /// <summary>The MD5 of the UTF-8 text: a checksum for names and ids, never a guard of anything.</summary>
#pragma warning disable CA5351 // Not used for security: the digest the design names for ids.
    public static string EncodeMd5(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
#pragma warning restore CA5351
}
