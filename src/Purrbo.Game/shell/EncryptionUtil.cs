using System.Security.Cryptography;
using System.Text;
using Purrbo.Engine.Storage;

namespace Purrbo.Game;

/// <summary>
/// The stored form of a record: Base64 of a fresh 16-byte IV followed by the AES-256-CBC (PKCS#7) ciphertext of
/// the UTF-8 text. The key is a setting: <see cref="GameSettings.saveEncryptionKey"/>, or a start-up override.
/// </summary>
public static class EncryptionUtil
{
    private const int IV_SIZE = 16;
    private static string? _override;
    private static string? _key;
    private static byte[]? _keyBytes;

    /// <summary>The 32-character key text, resolved on first use.</summary>
    public static string KEY => _key ??= ResolveKey();

    /// <summary>The key's UTF-8 bytes, used as the AES-256 key as they are.</summary>
    public static byte[] KEY_BYTES => _keyBytes ??= Encoding.UTF8.GetBytes(KEY);

    /// <summary>Replaces the settings' key before the first save or load (the program's start-up override).</summary>
    public static void UseKey(string key)
    {
        if (Encoding.UTF8.GetByteCount(key) != 32) throw new ArgumentException("The save key must be 32 bytes of UTF-8 text.", nameof(key));
        _override = key;
        _key = null;
        _keyBytes = null;
    }

    internal static void ResetForTests()
    {
        _override = null;
        _key = null;
        _keyBytes = null;
    }

    public static string Encrypt(string? plainText)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentException("EncryptionUtil.Encrypt plainText is null or empty string.");
        return EncryptWithIv(plainText, RandomNumberGenerator.GetBytes(IV_SIZE));
    }

    internal static string EncryptWithIv(string plainText, byte[] iv)
    {
        using var aes = Create();
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        var buffer = new byte[IV_SIZE + cipher.Length];
        iv.CopyTo(buffer, 0);
        cipher.CopyTo(buffer, IV_SIZE);
        return Convert.ToBase64String(buffer);
    }

    /// <summary>Errors (bad Base64, a wrong length, bad padding) reach the caller.</summary>
    public static string Decrypt(string? cipherText)
    {
        if (string.IsNullOrEmpty(cipherText)) throw new ArgumentException("EncryptionUtil.Decrypt cipherText is null or empty string.");
        var bytes = Convert.FromBase64String(cipherText);
        if (bytes.Length < IV_SIZE * 2 || bytes.Length % IV_SIZE != 0)
            throw new CryptographicException($"Stored text is {bytes.Length} bytes; it must be a whole number of 16-byte blocks, 32 or more.");
        using var aes = Create();
        var plain = aes.DecryptCbc(bytes.AsSpan(IV_SIZE), bytes.AsSpan(0, IV_SIZE), PaddingMode.PKCS7);
        var span = plain.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static Aes Create()
    {
        var aes = Aes.Create();
        aes.Key = KEY_BYTES;
        return aes;
    }

    private static string ResolveKey()
    {
        if (_override is not null) return _override;
        var settings = ResourcesRegistry.Shared.Load<GameSettings>(GameSettings.RESOURCE_PATH)
            ?? throw new InvalidOperationException($"No settings asset at '{GameSettings.RESOURCE_PATH}' to take the save key from.");
        var key = settings.saveEncryptionKey;
        if (Encoding.UTF8.GetByteCount(key) != 32) throw new InvalidOperationException("The settings' save key must be 32 bytes of UTF-8 text.");
        return key;
    }
}
