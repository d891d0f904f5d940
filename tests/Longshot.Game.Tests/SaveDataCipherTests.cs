using System.Security.Cryptography;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Tests;

public class SaveDataCipherTests
{
    // Expected texts computed outside .NET (DES-CBC, PKCS7, key = IV = the key text's bytes, Base64).
    [Theory]
    [InlineData(SaveDataCipher.DefaultKeyText, "Coins|250.5*True", "di8PP2cn8uR435zreCwGP56jPpKo2Vma")]
    [InlineData(SaveDataCipher.DefaultKeyText, "", "Fj3Cg9l8llU=")]
    [InlineData(SaveDataCipher.DefaultKeyText, "Münze", "A8NWlGWuQIA=")]
    [InlineData("TestKey1", "Coins|250.5*True", "AQFhhcD6ucB0YozrtY02Hba0oDfkXJmY")]
    public void KnownAnswers(string key, string plain, string cipher)
    {
        Assert.Equal(cipher, SaveDataCipher.Encrypt(plain, key));
        Assert.Equal(plain, SaveDataCipher.Decrypt(cipher, key));
    }

    [Fact]
    public void DefaultKeyIsInUseUntilChanged()
    {
        Assert.Equal(SaveDataCipher.DefaultKeyText, SaveDataCipher.KeyText);
        Assert.Equal("di8PP2cn8uR435zreCwGP56jPpKo2Vma", SaveDataCipher.Encrypt("Coins|250.5*True"));
    }

    [Theory]
    [InlineData("1234567", false)]
    [InlineData("123456789", false)]
    [InlineData("ééééé", false)] // five characters, ten bytes
    [InlineData("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", false)] // a weak DES key
    [InlineData("abcdéfg", true)] // seven characters, eight bytes
    public void KeyTextMustBeEightUsableBytes(string key, bool valid)
    {
        Assert.Equal(valid, SaveDataCipher.IsValidKeyText(key));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("di8PP2cn8uR4")] // Base64 of 9 bytes: not whole blocks
    [InlineData("AQFhhcD6ucB0YozrtY02Hba0oDfkXJmY")] // written with another key
    public void DamagedTextsThrow(string cipher)
    {
        var ex = Record.Exception(() => SaveDataCipher.Decrypt(cipher, SaveDataCipher.DefaultKeyText));
        Assert.True(ex is FormatException or CryptographicException, ex?.GetType().Name ?? "no exception");
    }
}
