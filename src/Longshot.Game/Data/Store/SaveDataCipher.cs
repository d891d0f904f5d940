using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Longshot.Game.Data.Store;

/// <summary>
/// Encrypts and decrypts the values of the saved store: DES in CBC mode with PKCS7 padding, the key
/// text's 8 UTF-8 bytes as both key and IV, Base64 text outside. It only keeps casual hands off the
/// save; it is not meant to stand up to a determined reader.
/// </summary>
public static class SaveDataCipher
{
    /// <summary>The setting that may hold another key text; when absent the default is used.</summary>
    public const string KeySettingName = "SaveData.KeyText";

    /// <summary>The key text every release has used; records written with it always decrypt.</summary>
    public const string DefaultKeyText = "Lsh0t&Sv";

    public const int KeyByteCount = 8;

    private static readonly Encoding m_Encoding = new UTF8Encoding(false);

    // Wrong bytes that happen to unpad must not turn into replacement characters silently.
    private static readonly Encoding m_StrictEncoding = new UTF8Encoding(false, throwOnInvalidBytes: true);
    private static string m_KeyText = DefaultKeyText;
    private static byte[] m_KeyBytes = m_Encoding.GetBytes(DefaultKeyText);

    public static string KeyText => m_KeyText;

    /// <summary>True when the text is a usable key: exactly 8 bytes in UTF-8 that DES accepts (not a weak key).</summary>
    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "Records saved by every release are DES; they must still read. The cipher only keeps casual hands off the save.")]
    public static bool IsValidKeyText(string? keyText)
    {
        if (keyText is null || m_Encoding.GetByteCount(keyText) != KeyByteCount)
        {
            return false;
        }

        var bytes = m_Encoding.GetBytes(keyText);
        return !DES.IsWeakKey(bytes) && !DES.IsSemiWeakKey(bytes);
    }

    /// <summary>Uses the key text from now on; false (and nothing changed) when it is not 8 bytes in UTF-8.</summary>
    public static bool TrySetKeyText(string? keyText)
    {
        if (!IsValidKeyText(keyText))
        {
            return false;
        }

        m_KeyText = keyText!;
        m_KeyBytes = m_Encoding.GetBytes(keyText!);
        return true;
    }

    public static string Encrypt(string text) => Encrypt(text, m_KeyBytes);

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decrypt with the key (length, padding or UTF-8).</exception>
    public static string Decrypt(string text) => Decrypt(text, m_KeyBytes);

    public static string Encrypt(string text, string keyText) => Encrypt(text, KeyBytesOf(keyText));

    public static string Decrypt(string text, string keyText) => Decrypt(text, KeyBytesOf(keyText));

    private static string Encrypt(string text, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var des = CreateCipher(key);
        var plain = m_Encoding.GetBytes(text);
        var cipher = des.EncryptCbc(plain, key, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    private static string Decrypt(string text, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cipher = Convert.FromBase64String(text);
        using var des = CreateCipher(key);
        var plain = des.DecryptCbc(cipher, key, PaddingMode.PKCS7);
        try
        {
            return m_StrictEncoding.GetString(plain);
        }
        catch (DecoderFallbackException ex)
        {
            throw new CryptographicException("The decrypted bytes are not UTF-8 text.", ex);
        }
    }

    [SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "Records saved by every release are DES; they must still read. The cipher only keeps casual hands off the save.")]
    private static DES CreateCipher(byte[] key)
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }

    private static byte[] KeyBytesOf(string keyText)
    {
        if (!IsValidKeyText(keyText))
        {
            throw new ArgumentException($"A save key text must be {KeyByteCount} bytes in UTF-8.", nameof(keyText));
        }

        return m_Encoding.GetBytes(keyText);
    }
}
