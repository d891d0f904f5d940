using Longshot.Engine.Core;
using Longshot.Framework.Localization;

namespace Longshot.Framework.Tests;

public class LocalizationServiceTests
{
    [Fact]
    public void MissingKeyShowsTheMarkedKey()
    {
        var texts = TestHost.With<LocalizationService>().Component;
        Assert.True(texts.AddRawString("Menu.Play", "Play"));
        Assert.False(texts.AddRawString("Menu.Play", "Again"));

        Assert.Equal("Play", texts.GetString("Menu.Play"));
        Assert.Equal("<NoKey>Menu.Quit", texts.GetString("Menu.Quit"));
        Assert.False(texts.HasRawString("Menu.Quit"));
    }

    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("es", Language.Spanish)]
    [InlineData("pt-BR", Language.Portuguese)]
    [InlineData("DE", Language.German)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("zh_TW", Language.ChineseTraditional)]
    [InlineData("xx", Language.Unspecified)]
    [InlineData("eng", Language.Unspecified)]
    [InlineData("", Language.Unspecified)]
    public void SystemLanguageComesFromTheTwoLetterCode(string code, Language expected)
    {
        var host = new GameHost();
        host.App.SystemLanguage = code;
        var texts = TestHost.With<LocalizationService>(host).Component;

        Assert.Equal(expected, texts.SystemLanguage);
    }

    [Fact]
    public void CodesRoundTripAndValuesAreDistinct()
    {
        var values = Enum.GetValues<Language>();
        Assert.Equal(values.Length, values.Select(v => (int)v).Distinct().Count());
        Assert.Equal((0, 14), ((int)Language.Unspecified, (int)Language.English));
        foreach (var language in values)
        {
            if (language is not (Language.Unspecified or Language.ChineseTraditional))
            {
                Assert.Equal(language, LanguageCodes.FromCode(LanguageCodes.ToCode(language)));
            }
        }
    }
}
