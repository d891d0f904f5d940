/*
 * Boots the game through GameBoot and checks what its first frames leave in the static GameManager
 * hub, the settings file and the current procedure. Apart from the JSON test, which needs no game,
 * the tests build their own boot, step it frame by frame and dispose it, since the hub they read
 * is static. An input under test, such as a language, a seeded flag or the build text, has to be
 * in place before the frames that read it. A fixed number of steps is used where the frame
 * matters, and StepUntil where only arrival at the menu does.
 */
using System.Reflection;
using Longshot.Engine.Assets;
using Longshot.Framework.Localization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Tests;

public class StartupTests
{
    [Fact]
    public void HubFillsEveryReferenceAndSetsFrameRateAndTouch()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step();

        // The flags select public static properties only. Adding or removing one on GameManager
        // changes the count, so the 28 has to be changed with it; the loop then names the property
        // that was left null.
        var props = typeof(GameManager).GetProperties(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(28, props.Length);
        foreach (var p in props)
        {
            Assert.True(p.GetValue(null) is not null, $"GameManager.{p.Name} is not set");
        }

        Assert.Equal(60, boot.Host.TargetFrameRate);
        Assert.False(boot.Host.MultiTouchEnabled);
    }

    [Fact]
    public void PackageModeLaunchShowsSplashAndGoesToResourceInitialisation()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(2);
        Assert.IsType<ProcedureInitResources>(GameManager.Procedure.CurrentProcedure);

        // Thirty more frames let the splash reach its end values, which are floats and so are
        // compared to three decimals.
        boot.Step(30);
        var splash = GameManager.Splash;
        Assert.True(splash.HasSplash);
        Assert.Equal(1f, splash.SplashGroup!.Alpha, 3);
        Assert.False(splash.LoadingParent!.ActiveSelf);
        Assert.Equal(splash.EndSizeX, splash.SliderRects[0]!.SizeAdjust.X, 3);

        Assert.True(boot.StepUntil(() => GameManager.Procedure.CurrentProcedure is Longshot.Game.Level.Flow.ProcedureMenu));
        Assert.Equal("en-US", System.Globalization.CultureInfo.DefaultThreadCurrentCulture?.Name);
        Assert.Equal(ProcedureLaunch.ResourceVariant, GameManager.Resource.CurrentVariant);
        Assert.Equal(1, GameManager.BuiltinData.BuildInfo?.InternalGameVersion);
    }

    [Theory]
    [InlineData("", false, Language.Unspecified, Language.English)]
    [InlineData("es", false, Language.Unspecified, Language.Spanish)]
    [InlineData("es", true, Language.German, Language.German)]
    [InlineData("es", true, Language.Unspecified, Language.English)]
    public void LanguageComesFromSystemOrEditorAndDefaultsToEnglish(string system, bool editorMode, Language editor, Language expected)
    {
        // The rows show the order of choice: outside editor mode "es" gives Spanish, in editor
        // mode the editor's German wins over it, and an unspecified editor language gives English
        // without falling back to the system's Spanish.
        using var boot = new GameBoot(host => host.App.SystemLanguage = system, launch: true);
        // Both editor values are set after the boot is built but before its first frame, because
        // the launch reads them while stepping.
        var b = boot.Host.Services.Get<Longshot.Framework.Base.BaseService>()!;
        b.EditorResourceMode = editorMode;
        b.EditorLanguage = editor;
        boot.Step(2);
        Assert.Equal(expected, GameManager.Localization.Language);
        if (editorMode)
        {
            // Editor mode skips resource initialisation and sets no variant.
            Assert.IsType<ProcedurePreload>(GameManager.Procedure.CurrentProcedure);
            Assert.Null(GameManager.Resource.CurrentVariant);
        }
    }

    [Fact]
    public void SavedMuteFlagsAreAppliedAndWrittenBack()
    {
        // Only the music flag is seeded, so the other two groups show what a missing key gives:
        // not muted.
        using var boot = new GameBoot(seedSettings: s => s.SetBool(SoundHelper.GetMuteKey(SoundHelper.MusicGroup), true), launch: true);
        boot.Step(2);
        var sound = GameManager.Sound;
        Assert.True(sound.GetSoundGroup(SoundHelper.MusicGroup)!.Mute);
        Assert.False(sound.GetSoundGroup(SoundHelper.SoundGroup)!.Mute);
        Assert.False(sound.GetSoundGroup(SoundHelper.UISoundGroup)!.Mute);

        // Every flag is stored again and saved at once, so the file has all three.
        var onDisk = new Longshot.Engine.Settings.SettingsStore(boot.SettingsPath);
        Assert.True(onDisk.GetBool(SoundHelper.GetMuteKey(SoundHelper.MusicGroup)));
        // GetBool could not tell a stored false from a missing key, so HasKey is what proves that
        // these two flags were written.
        Assert.True(onDisk.HasKey(SoundHelper.GetMuteKey(SoundHelper.SoundGroup)));
        Assert.True(onDisk.HasKey(SoundHelper.GetMuteKey(SoundHelper.UISoundGroup)));
    }

    [Theory]
    [InlineData(null, BuiltinDataCpm.MissingBuildInfoError)]
    [InlineData("", BuiltinDataCpm.MissingBuildInfoError)]
    [InlineData("{ \"InternalGameVersion\": ", BuiltinDataCpm.UnreadableBuildInfoError)]
    [InlineData("null", BuiltinDataCpm.UnreadableBuildInfoError)]
    [InlineData("[1, 2]", BuiltinDataCpm.UnreadableBuildInfoError)]
    public void BadBuildInformationIsLoggedAndStartUpGoesOn(string? text, string error)
    {
        // Opened before the boot, so start-up lines are captured; the using order also disposes
        // the boot first and the log last.
        using var log = new LogCapture("Build information");
        using var boot = new GameBoot(launch: true);
        GameManager.Splash?.GetType(); // references are filled on the first frame
        // A null row removes the asset itself while an empty row keeps an asset without text, and
        // both count as missing. Cut-off JSON, a bare null and an array do have text, so they
        // count as unreadable.
        boot.Host.Services.Get<BuiltinDataCpm>()!.BuildInfoTextAsset = text is null ? null : new TextAsset("BuildInfo", text);
        boot.Step(2);
        Assert.Null(GameManager.BuiltinData.BuildInfo);
        Assert.Contains(log.Lines, l => l.StartsWith(error, StringComparison.Ordinal));
        Assert.False(GameManager.BuiltinData.UpdateResourceFormTemplate!.IsVisible);
        Assert.True(boot.StepUntil(() => GameManager.Procedure.CurrentProcedure is Longshot.Game.Level.Flow.ProcedureMenu));
    }

    [Fact]
    public void ReservedValuesChangeNothingAndMissingKeysKeepDefaults()
    {
        // Reserved keys are accepted without an error, and the keys left out keep their defaults:
        // 0 for the number and an empty string, not null, for the text.
        var info = JsonRecord.FromJson<BuildInfo>("{\"ReservedFlag\":true,\"ReservedTextA\":\"x\",\"UpdateAppUrl\":\"u\"}", out var error);
        Assert.Null(error);
        Assert.NotNull(info);
        Assert.Equal(0, info!.InternalGameVersion);
        Assert.Equal(string.Empty, info.CheckVersionUrlFormat);
        Assert.Equal("u", info.UpdateAppUrl);
    }

    [Fact]
    public void PausingSavesAndResumingDoesNot()
    {
        using var boot = new GameBoot(launch: true);
        boot.Step(2);
        // A new store is opened on the file for each check, so it sees only what was saved.
        // Pausing writes 7; the 8 set afterwards stays in memory through the resume, and only
        // quitting writes it.
        GameManager.Setting.SetInt("probe", 7);
        boot.Host.SendAppPause(true);
        Assert.Equal(7, new Longshot.Engine.Settings.SettingsStore(boot.SettingsPath).GetInt("probe"));

        GameManager.Setting.SetInt("probe", 8);
        boot.Host.SendAppPause(false);
        Assert.Equal(7, new Longshot.Engine.Settings.SettingsStore(boot.SettingsPath).GetInt("probe"));

        boot.Host.SendAppQuit();
        Assert.Equal(8, new Longshot.Engine.Settings.SettingsStore(boot.SettingsPath).GetInt("probe"));
    }
}
