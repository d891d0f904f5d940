/*
 * Checks how localized texts are filled from the text table and how asset names become paths. The
 * text tests boot a game, add rows through SoundTables.AddTexts, call ParseData to copy one
 * language's column into the localization manager, and then look texts up by id. The path test
 * needs no boot, as it only calls static helpers.
 */
using Longshot.Framework.Localization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

public class LocalizationAndPathTests
{
    /// <summary>
    /// French and Unspecified fall back to the English column; the other four languages listed read
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "English")]
    [InlineData(Language.Portuguese, "Portuguese")]
    [InlineData(Language.German, "German")]
    [InlineData(Language.ChineseTraditional, "ChineseTraditional")]
    [InlineData(Language.French, "English")]
    [InlineData(Language.Unspecified, "English")]
    public void TextsComeFromTheColumnOfTheCurrentLanguage(Language language, string column)
    {
        using var boot = new GameBoot();
        boot.Step();
        SoundTables.AddTexts(1, 10023);
        var texts = GameManager.Localization;
        // The language has to be set before ParseData, because the column is chosen while the
        // texts are being filled in.
        texts.Language = language;

        Assert.True(texts.ParseData(AssetPathUtility.GetDataTableAsset("Localization", false)));
        Assert.Equal(column + ":10023", LocalizationUtility.GetString(texts, 10023));
        Assert.Equal(column + ":1", LocalizationUtility.GetString(texts, LocalizedTextId.MainPlay));
    }

    [Fact]
    public void AnIdWithoutARowGivesTheMissingKeyText()
    {
        using var boot = new GameBoot();
        boot.Step();
        // Only id 1 gets a row, so both 0 and 77 are missing and come back as the prefix followed
        // by the id.
        SoundTables.AddTexts(1);
        GameManager.Localization.ParseData(string.Empty);

        Assert.Equal(LocalizationService.MissingKeyPrefix + "0", LocalizationUtility.GetString(GameManager.Localization, 0));
        Assert.Equal(LocalizationService.MissingKeyPrefix + "77", LocalizationUtility.GetString(GameManager.Localization, 77));
    }

    [Fact]
    public void AKeyAlreadyPresentStopsTheFillThereWithOneError()
    {
        using var log = new LogCapture("raw string");
        using var boot = new GameBoot();
        boot.Step();
        SoundTables.AddTexts(1, 2, 3);
        var texts = GameManager.Localization;
        // Taking key "2" beforehand makes the fill collide on its second row: row 1 is in, "2"
        // keeps its earlier text and row 3 is never reached.
        texts.AddRawString("2", "kept");

        Assert.False(texts.ParseData(string.Empty));
        Assert.Equal(("English:1", "kept", false), (texts.GetString("1"), texts.GetString("2"), texts.HasRawString("3")));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void PathsFollowTheirFolders()
    {
        Assert.Equal("DataTables/Music.txt", AssetPathUtility.GetDataTableAsset("Music", false));
        Assert.Equal("DataTables/Music.bytes", AssetPathUtility.GetDataTableAsset("Music", true));
        Assert.Equal("Config/DefaultConfig.json", AssetPathUtility.GetConfigAsset("DefaultConfig", false));
        Assert.Equal("Sounds/fire_01.wav", AssetPathUtility.GetSoundAsset("fire_01", false));
        Assert.Equal("UISounds/tab.wav", AssetPathUtility.GetUISoundAsset("tab", false));

        // Every clip is WAV here, whatever the row's MP3 flag says.
        Assert.Equal("Music/bgm_main.wav", AssetPathUtility.GetMusicAsset("bgm_main", true));
        Assert.Equal(AssetPathUtility.GetMusicAsset("bgm_main", true), AssetPathUtility.GetMusicAsset("bgm_main", false));

        // These pairs of helpers share one path, so changing a folder for one of them has to carry
        // over to the other.
        Assert.Equal(AssetPathUtility.GetEntityAsset("Drum"), AssetPathUtility.GetTemplateAsset("Drum"));
        Assert.Equal(AssetPathUtility.GetGunShowTextureAsset("M24"), AssetPathUtility.GetComponentTextureAsset("M24"));
        Assert.NotEqual(AssetPathUtility.GetEntityAsset("Drum"), AssetPathUtility.GetSceneAsset("Drum"));
        Assert.EndsWith("3", AssetPathUtility.GetResultSceneImageAsset(3));
    }
}
