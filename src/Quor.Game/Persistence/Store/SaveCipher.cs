using System.Security.Cryptography;
using System.Text;

namespace Vantrel.JsonManager;

/// <summary>
/// AES-CBC with PKCS#7 and a fresh IV per write, stored as Base64(IV + cipher text). The key ships with the game, so
/// this only obscures saves from casual editing; it protects nothing.
/// </summary>
public static class SaveCipher
{
    private const int BlockBytes = 16;
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Base64 of a random IV followed by the cipher text of the text's UTF-8 bytes.</summary>
    public static string Encrypt(string text, string key)
    {
        using var aes = Create(key);
        aes.GenerateIV();
        var plain = Utf8.GetBytes(text);
        using var encryptor = aes.CreateEncryptor();
        var cipher = encryptor.TransformFinalBlock(plain, 0, plain.Length);
        var all = new byte[BlockBytes + cipher.Length];
        aes.IV.CopyTo(all, 0);
        cipher.CopyTo(all, BlockBytes);
        return Convert.ToBase64String(all);
    }

    /// <summary>
    /// The text enciphered by <see cref="Encrypt"/>. Fails with <see cref="FormatException"/> for text that is not
    /// Base64 and <see cref="CryptographicException"/> for a wrong or invalid key or damaged data.
    /// </summary>
    public static string Decrypt(string base64, string key)
    {
        var all = Convert.FromBase64String(base64);
        if (all.Length < BlockBytes * 2)
            throw new CryptographicException($"The enciphered data holds {all.Length} bytes; an IV and at least one block need {BlockBytes * 2}.");
        using var aes = Create(key);
        aes.IV = all.AsSpan(0, BlockBytes).ToArray();
        using var decryptor = aes.CreateDecryptor();
        var plain = decryptor.TransformFinalBlock(all, BlockBytes, all.Length - BlockBytes);
        return Utf8.GetString(plain);
    }

    /// <summary>True when the key's UTF-8 form is 16, 24 or 32 bytes (AES-128, -192 or -256).</summary>
    public static bool IsValidKey(string? key) => key is not null && Utf8.GetByteCount(key) is 16 or 24 or 32;

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        try
        {
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = Utf8.GetBytes(key ?? string.Empty);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
