using System.Security.Cryptography;
using System.Text;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>
/// The payload cipher the analytics server shares: AES-256-CBC with PKCS#7 padding, its key derived
/// from a password and salt the way the server's older library does it. Password, salt and IV are
/// deployment settings, never part of the program, and never written to the log.
/// </summary>
public static class QvAESUtils
{
    public const string PasswordSetting = "cipher_password";
    public const string SaltSetting = "cipher_salt";
    public const string IvSetting = "cipher_iv";

    private const int Iterations = 100;

    /// <summary>The configured password ("" when none is set).</summary>
    public static string DecryptKey => Setting(PasswordSetting);

    public static string AESEncrypt(string EncryptString)
    {
        byte[] plain = Encoding.UTF8.GetBytes(EncryptString ?? "");
        return Convert.ToBase64String(AESEncrypt(plain));
    }

    public static byte[] AESEncrypt(byte[] EncryptByte)
    {
        if (EncryptByte == null || EncryptByte.Length == 0)
        {
            throw new ArgumentException("明文不得为空");
        }
        string password = DecryptKey;
        if (password.Length == 0)
        {
            throw new ArgumentException("密钥不得为空");
        }
        using Aes aes = Create(password);
        return aes.EncryptCbc(EncryptByte, aes.IV, PaddingMode.PKCS7);
    }

    public static string AESDecrypt(string DecryptString)
    {
        byte[] cipher = string.IsNullOrEmpty(DecryptString) ? [] : Convert.FromBase64String(DecryptString);
        return Encoding.UTF8.GetString(AESDecrypt(cipher, DecryptKey));
    }

    public static byte[] AESDecrypt(byte[] DecryptByte, string DecryptKey)
    {
        if (DecryptByte == null || DecryptByte.Length == 0)
        {
            throw new ArgumentException("密文不得为空");
        }
        if (string.IsNullOrEmpty(DecryptKey))
        {
            throw new ArgumentException("密钥不得为空");
        }
        using Aes aes = Create(DecryptKey);
        return aes.DecryptCbc(DecryptByte, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>
    /// The 32-byte key: B is SHA-1 applied 99 times to password ‖ salt; output block 0 is SHA-1(B),
    /// block n is SHA-1(ASCII decimal n ‖ B); the key is block 0 and the first 12 bytes of block 1.
    /// </summary>
    // SHA-1 is what the server's derivation uses; a stronger hash would give a key it cannot match.
#pragma warning disable CA5350
    public static byte[] DeriveKey(byte[] password, byte[] salt)
    {
        byte[] hash = SHA1.HashData([.. password, .. salt]);
        for (int i = 1; i < Iterations - 1; i++)
        {
            hash = SHA1.HashData(hash);
        }
        byte[] block0 = SHA1.HashData(hash);
        byte[] block1 = SHA1.HashData([.. "1"u8, .. hash]);
        byte[] key = new byte[32];
        block0.CopyTo(key, 0);
        Array.Copy(block1, 0, key, 20, 12);
        return key;
    }
#pragma warning restore CA5350

    private static Aes Create(string password)
    {
        byte[] salt = DecodeSetting(SaltSetting);
        byte[] iv = DecodeSetting(IvSetting);
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = DeriveKey(Encoding.UTF8.GetBytes(password), salt);
        aes.IV = iv;
        return aes;
    }

    private static byte[] DecodeSetting(string key)
    {
        string text = Setting(key);
        try
        {
            byte[] bytes = Convert.FromBase64String(text);
            return bytes.Length == 16 ? bytes : throw new ArgumentException($"the setting \"{key}\" must hold 16 bytes as Base64");
        }
        catch (FormatException)
        {
            // The value itself stays out of the message: it is a secret.
            throw new ArgumentException($"the setting \"{key}\" is not Base64");
        }
    }

    private static string Setting(string key) =>
        GameHost.HasCurrent ? GameHost.Current.Platform.Settings.Get(key, "") : "";
}
