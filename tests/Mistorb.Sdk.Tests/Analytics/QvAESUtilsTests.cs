/*
 * Checks the settings-driven AES helper against values made by other tools, by round trips and by
 * its refusals. Each test first creates an SdkGame holding the cipher settings, which the static
 * QvAESUtils calls then rely on, so it must stay alive until the assertions are done.
 */
using System.Text;
using Mistorb.Sdk.Tests.Support;

namespace Mistorb.Sdk.Tests.Analytics;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, so games with different settings do not
/// overlap.
/// </summary>
[Collection("Game")]
public sealed class QvAESUtilsTests
{
    // Test-only values, not any deployment's.
    private const string Password = "Mistorb-Test-Key";
    private const string Salt = "OpEHxF4iuG8Q04pB9wls5Q==";
    private const string Iv = "ABEiM0RVZneImaq7zN3u/w==";

    // Made outside this code base: the key with Python's hashlib (SHA-1 of password and salt, 98
    // more rounds, then block 0 = SHA-1 of that and block 1 = SHA-1 of "1" and that, keeping 20 + 12
    // bytes); the cipher text with the openssl command line, aes-256-cbc with that key and IV over
    // the UTF-8 text below.
    private const string KeyHex = "b84448fc025c0071706765a41e7e96e4eec95eccca2d50a85c85826842d0c420";
    private const string Plain = "Roll on, little ball! 滚吧";
    /// <summary>
    /// The plain text is 22 ASCII bytes plus two characters of three bytes, 28 in all, which
    /// padding brings to 32: two AES blocks.
    /// </summary>
    private const string Cipher = "j2NzRWy0kY4ONQbBqIc0ZkBtCHVJxWGEyczt70lomOo=";

    private static SdkGame WithCipher(string password = Password) => new(launch: false, settings: new()
    {
        [QvAESUtils.PasswordSetting] = password,
        [QvAESUtils.SaltSetting] = Salt,
        [QvAESUtils.IvSetting] = Iv,
    });

    [Fact]
    public void The_derived_key_and_cipher_text_match_an_independent_implementation()
    {
        using SdkGame sdk = WithCipher();

        byte[] key = QvAESUtils.DeriveKey(Encoding.UTF8.GetBytes(Password), Convert.FromBase64String(Salt));

        Assert.Equal(KeyHex, Convert.ToHexStringLower(key));
        // An exact comparison works because the IV comes from the settings and is the same on each
        // call.
        Assert.Equal(Cipher, QvAESUtils.AESEncrypt(Plain));
        Assert.Equal(Plain, QvAESUtils.AESDecrypt(Cipher));
    }

    /// <summary>
    /// The last case is 16 bytes, exactly one AES block, where padding has no partial block to
    /// fill.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("{\"level_id\":3,\"status\":1}")]
    [InlineData("隐私协议与用户协议，繁體中文也行")]
    [InlineData("exactly sixteen!")]
    public void Texts_survive_a_round_trip(string text)
    {
        using SdkGame sdk = WithCipher();
        Assert.Equal(text, QvAESUtils.AESDecrypt(QvAESUtils.AESEncrypt(text)));
    }

    [Fact]
    public void A_long_text_survives_a_round_trip()
    {
        using SdkGame sdk = WithCipher();
        // One repeat is 21 bytes in UTF-8, so the text is 42,000 bytes, or 2,625 blocks.
        string text = string.Concat(Enumerable.Repeat("滚吧小球 roll on ", 2000));
        Assert.Equal(text, QvAESUtils.AESDecrypt(QvAESUtils.AESEncrypt(text)));
    }

    [Fact]
    public void Empty_input_and_a_missing_password_are_refused_before_any_work()
    {
        using (SdkGame sdk = WithCipher())
        {
            // Comparing the whole message also requires that no parameter name is set, since
            // ArgumentException would append it.
            Assert.Equal("明文不得为空", Assert.Throws<ArgumentException>(() => QvAESUtils.AESEncrypt("")).Message);
            Assert.Equal("密文不得为空", Assert.Throws<ArgumentException>(() => QvAESUtils.AESDecrypt("")).Message);
            // The settings hold a valid password here, so the refusal concerns the empty one
            // passed in.
            Assert.Equal("密钥不得为空", Assert.Throws<ArgumentException>(() => QvAESUtils.AESDecrypt([1, 2], "")).Message);
        }
        using (SdkGame none = WithCipher(password: ""))
        {
            Assert.Equal("密钥不得为空", Assert.Throws<ArgumentException>(() => QvAESUtils.AESEncrypt("x")).Message);
        }
    }

    [Fact]
    public void A_bad_setting_is_named_without_its_value()
    {
        using var sdk = new SdkGame(launch: false, settings: new()
        {
            [QvAESUtils.PasswordSetting] = Password,
            [QvAESUtils.SaltSetting] = "%%secret-salt%%",
            [QvAESUtils.IvSetting] = Iv,
        });

        // The percent signs are not Base64 characters, so the salt cannot be decoded. The error
        // must name the setting yet keep its secret value out of logs.
        var e = Assert.Throws<ArgumentException>(() => QvAESUtils.AESEncrypt("x"));
        Assert.Contains("cipher_salt", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-salt", e.Message, StringComparison.Ordinal);
    }
}
