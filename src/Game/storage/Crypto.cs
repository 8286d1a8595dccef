using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Velko.VelkoLibs.Utils;

/// <summary>
/// The TripleDES layer of the secure text: ECB, PKCS#7, keyed by the MD5 digest of <see cref="KEY"/>.
/// </summary>
public static class Crypto
{
    private const string PassphraseMetadataKey = "BrindlowCipherPassphrase";
    private const int PassphraseLength = 48;
    private const int BlockSize = 8;

    /// <summary>
    /// The cipher passphrase, baked into the assembly at build time. Every stored key and value depends on it,
    /// so it must never change for an installation.
    /// </summary>
    public static readonly string KEY = ReadPassphrase();

    // The digest is a two-key TripleDES key (K1 K2). It is expanded to K1 K2 K1: the same cipher, but a key
    // length that every crypto backend accepts.
    private static readonly byte[] s_cipherKey = ExpandKey(MD5.HashData(Encoding.UTF8.GetBytes(KEY)));

    // Building a cipher runs the DES key schedule, which costs more than enciphering a short text, so each
    // thread keeps its own pair of transforms. ECB transforms reset after every final block.
    [ThreadStatic]
    private static ICryptoTransform? t_encryptor;

    [ThreadStatic]
    private static ICryptoTransform? t_decryptor;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Base64 of the TripleDES encipherment of the UTF-8 bytes of <paramref name="value"/>.</summary>
    public static string Encrypt(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Convert.ToBase64String(EncryptBytes(Encoding.UTF8.GetBytes(value)));
    }

    /// <summary>Base64-decodes, deciphers, removes the padding and decodes the result as UTF-8.</summary>
    /// <exception cref="SecureDataException">The text is not Base64, or does not decipher under the key.</exception>
    public static string Decrypt(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] cipherText;
        try
        {
            cipherText = Convert.FromBase64String(value);
        }
        catch (FormatException e)
        {
            throw new SecureDataException(SecureDataStep.Base64, "the secure text is not valid Base64.", e);
        }

        var plainText = DecryptBytes(cipherText);
        try
        {
            return s_strictUtf8.GetString(plainText);
        }
        catch (DecoderFallbackException e)
        {
            throw new SecureDataException(SecureDataStep.Decipher, "the deciphered bytes are not UTF-8 text.", e);
        }
    }

    internal static byte[] EncryptBytes(byte[] plainText)
    {
        var encryptor = t_encryptor ??= CreateTransform(encrypt: true);
        try
        {
            return encryptor.TransformFinalBlock(plainText, 0, plainText.Length);
        }
        catch
        {
            // A transform that failed half-way is not trusted again.
            t_encryptor = null;
            throw;
        }
    }

    internal static byte[] DecryptBytes(byte[] cipherText)
    {
        if (cipherText.Length == 0 || cipherText.Length % BlockSize != 0)
        {
            throw new SecureDataException(
                SecureDataStep.Decipher,
                $"the cipher text is {cipherText.Length} bytes long, not a whole number of {BlockSize}-byte blocks.");
        }

        var decryptor = t_decryptor ??= CreateTransform(encrypt: false);
        try
        {
            return decryptor.TransformFinalBlock(cipherText, 0, cipherText.Length);
        }
        catch (CryptographicException e)
        {
            t_decryptor = null;
            throw new SecureDataException(SecureDataStep.Decipher, "the secure text does not decipher under the cipher key.", e);
        }
        catch
        {
            t_decryptor = null;
            throw;
        }
    }

    private static ICryptoTransform CreateTransform(bool encrypt)
    {
        using var cipher = TripleDES.Create();
        cipher.Mode = CipherMode.ECB;
        cipher.Padding = PaddingMode.PKCS7;
        cipher.Key = s_cipherKey;
        return encrypt ? cipher.CreateEncryptor() : cipher.CreateDecryptor();
    }

    private static byte[] ExpandKey(byte[] digest)
    {
        var key = new byte[24];
        digest.AsSpan(0, 16).CopyTo(key);
        digest.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        return key;
    }

    private static string ReadPassphrase()
    {
        var passphrase = typeof(Crypto).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => string.Equals(a.Key, PassphraseMetadataKey, StringComparison.Ordinal))?.Value;

        if (passphrase is null)
        {
            throw new InvalidOperationException($"The game was built without the {PassphraseMetadataKey} setting.");
        }

        // A passphrase of the wrong shape would silently make every saved value unreadable.
        if (passphrase.Length != PassphraseLength || !passphrase.All(c => c is > ' ' and <= '~'))
        {
            throw new InvalidOperationException(
                $"{PassphraseMetadataKey} must be {PassphraseLength} printable ASCII characters without spaces.");
        }

        return passphrase;
    }
}
