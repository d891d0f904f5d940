/*
 * Runs the real start-up from launch and checks where it ends: in the menu, at the stall dialog,
 * or with a quit request. The tests step the game until the InMenu or Stalled predicate holds,
 * then inspect tables, messages and flags. Those that need a broken asset damage a temporary copy
 * made by CopyAssets and delete it afterwards. Load time-outs are seeded into the settings before
 * the game is built.
 */
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests;

public class PreloadTests
{
    /// <summary>
    /// The null-conditional access makes this false, not an error, while no procedure service or
    /// current procedure exists.
    /// </summary>
    private static bool InMenu() => GameManager.Procedure?.CurrentProcedure is ProcedureMenu;

    /// <summary>
    /// Needs both the procedure's own flag and the visible form, so a dialog that is flagged but
    /// not drawn does not count.
    /// </summary>
    private static bool Stalled() =>
        GameManager.Procedure?.CurrentProcedure is ProcedurePreload p && p.IsStallDialogShown && GameManager.BuiltinData.UpdateResourceFormTemplate!.IsVisible;

    [Fact]
    public void StartUpLoadsEverythingAndEntersTheMenu()
    {
        using var boot = new GameBoot(launch: true);
        Assert.True(boot.StepUntil(InMenu), "start-up did not reach the menu");

        // Every table of the list is there, the texts are filled and the layouts reached the scene data.
        foreach (var name in PreloadDataTableList.DataTableNames)
        {
            // The row type is found by prefix plus table name, so a listed table without a
            // matching row class fails here before its data is looked up.
            Assert.True(DataTableExtension.TryGetRowType(DataTableExtension.RowTypePrefix + name, out var type));
            Assert.NotNull(GameManager.DataTable.GetDataTable(type, string.Empty));
        }

        // A missing key still yields some text, so a non-null check would prove nothing; text 1
        // has to differ from what an unknown key gives.
        Assert.NotEqual(LocalizationUtility.GetString(GameManager.Localization, 1), GameManager.Localization.GetString("no such key"));
        var scene = GameManager.Data.GetData<DataScene>()!;
        Assert.True(scene.GetLevelTargetCount(1, 1) > 0);
        Assert.True(scene.GetLevelTargetCount(8, 10) > 0);

        // The SDK texts were copied from the default configuration into the data-node tree.
        Assert.Equal("desktop-splash-1", GameManager.DataNode.GetString(GameManager.SplashAdUnitKey));
        Assert.Equal("desktop-rewarded-1", GameManager.DataNode.GetString(ProcedurePreload.RewardedUnitKey));

        // The ad network reports from its own thread; the flag is set on the main thread a little later.
        Assert.True(boot.StepUntil(() => GameManager.DataNode.GetBool(AdManager.AdsReadyKey)));
        // The loading bar must have reached at least 90% of its end width; the 0.01 absorbs
        // rounding.
        Assert.True(GameManager.Splash.SliderRects[0]!.SizeAdjust.X >= 0.9f * GameManager.Splash.EndSizeX - 0.01f);
    }

    [Fact]
    public void AdsOffSkipsEveryAdStep()
    {
        using var boot = new GameBoot(launch: true);
        // Set before the stepping below, so that start-up meets the switch before it gets to the
        // ad steps.
        boot.Host.Services.Get<Longshot.Framework.Base.BaseService>()!.AdsOff = true;
        Assert.True(boot.StepUntil(InMenu));
        // Half a second more in the menu gives a late report from the ad network time to show up
        // before the flag is checked.
        boot.Step(30);
        Assert.True(AdManager.Instance.AdsOff);
        Assert.False(GameManager.DataNode.GetBool(AdManager.AdsReadyKey));
    }

    [Fact]
    public void AFailedLoadShowsRetryOrQuitAndRetryFinishes()
    {
        var assets = CopyAssets();
        try
        {
            var level = Path.Combine(assets, "DataTables", "Level.txt");
            var good = File.ReadAllText(level);
            // The good rows stay and one row with an unreadable number is added. The original text
            // is kept so that the file can be repaired for the retry.
            File.WriteAllText(level, good + "\t999\tbroken\tnot-a-number\n");
            using var log = new LogCapture("Level.txt");
            using var boot = new GameBoot(assetsDirectory: assets, launch: true);
            var screen = () => GameManager.BuiltinData.UpdateResourceFormTemplate!;
            Assert.True(boot.StepUntil(Stalled));
            Assert.False(InMenu());
            Assert.True(screen().Message.Contains("DataTables/Level.txt", StringComparison.Ordinal), screen().Message);
            Assert.Equal((ProcedurePreload.RetryText, ProcedurePreload.QuitText), (screen().ConfirmText, screen().CancelText));
            Assert.NotEmpty(log.Lines);

            // The file must be repaired before the click, because the retry reads it again.
            File.WriteAllText(level, good);
            screen().ConfirmButton!.Click();
            Assert.True(boot.StepUntil(InMenu), "retry did not finish start-up");
            // Reaching the menu is not enough: the dialog must also be gone, or it would cover the
            // menu.
            Assert.False(screen().IsVisible);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void TheStallDialogNamesOnlyWhatFailedWithItsReasonInLinesThatFitIt()
    {
        var assets = CopyAssets();
        try
        {
            File.AppendAllText(Path.Combine(assets, "DataTables", "Level.txt"), "\t999\tbroken\tnot-a-number\n");
            using var boot = new GameBoot(assetsDirectory: assets, launch: true);
            Assert.True(boot.StepUntil(Stalled));
            var message = GameManager.BuiltinData.UpdateResourceFormTemplate!.Message;
            Assert.Contains("DataTables/Level.txt", message);
            // The pattern uses \s and not a plain space because the message is broken into lines,
            // and a break may fall between "line" and its number.
            Assert.Matches(@"line\s\d+", message);
            Assert.Contains("not-a-number", message);
            // The level layouts loaded well, so naming them would mislead the player.
            Assert.DoesNotContain("LevelData/", message);
            // The width limit holds for each line on its own, so the message is split at its
            // breaks first. The failing line is the assertion's message.
            foreach (var line in message.Split('\n'))
            {
                Assert.True(Longshot.Engine.Ui.UiSystem.EstimateTextSize(line, 22f).X <= UpdateResourceForm.MessageWidth, line);
            }
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void QuitOnTheStallDialogEndsTheProgram()
    {
        var assets = CopyAssets();
        try
        {
            // Covers a missing file, where the tests above use a damaged one.
            File.Delete(Path.Combine(assets, "LevelData", "Snow.txt"));
            using var boot = new GameBoot(assetsDirectory: assets, launch: true);
            Assert.True(boot.StepUntil(Stalled));
            Assert.Contains("LevelData/Snow.txt", GameManager.BuiltinData.UpdateResourceFormTemplate!.Message);
            GameManager.BuiltinData.UpdateResourceFormTemplate.CancelButton!.Click();
            // No step lies between the click and this check, so the click itself has to request
            // the quit.
            Assert.True(boot.Host.QuitRequested);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void WithNobodyToAnswerAFailedLoadEndsTheRunWithItsReason()
    {
        var assets = CopyAssets();
        try
        {
            File.WriteAllText(Path.Combine(assets, "DataTables", "Level.txt"), "\t1\tbroken\tnot-a-number\n");
            using var log = new LogCapture("Start-up failed");
            // The options are static: the reset clears what another test may have left, and
            // ExitOnError must be set before the game launches.
            LaunchOptions.Reset();
            LaunchOptions.ExitOnError = true;
            using var boot = new GameBoot(assetsDirectory: assets, launch: true);
            // Waiting for the quit request and not for Stalled makes a run that stops at the
            // dialog fail here.
            Assert.True(boot.StepUntil(() => boot.Host.QuitRequested), "the run waited at the dialog");
            Assert.Equal(LaunchOptions.ErrorExitCode, boot.Host.ExitCode);
            Assert.False(GameManager.BuiltinData.UpdateResourceFormTemplate!.IsVisible);
            var line = Assert.Single(log.Lines);
            Assert.Contains("DataTables/Level.txt", line);
            Assert.Contains("not-a-number", line);
        }
        finally
        {
            // Without this reset ExitOnError would carry over into later tests and end their runs
            // where they expect the dialog.
            LaunchOptions.Reset();
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void ASlowStartUpShowsTheDialogAfterTheTimeOut()
    {
        // A tenth of a millisecond is far less than one frame of 1/60 s, so the limit has passed
        // by the first check.
        using var boot = new GameBoot(launch: true, seedSettings: s => s.SetFloat(ProcedurePreload.LoadTimeoutSettingKey, 1e-4f));
        // With next to no time allowed the dialog shows on the first wait; the loads still finish and hide it.
        Assert.True(boot.StepUntil(() => Stalled() || InMenu()));
        Assert.False(InMenu(), "the loads finished before the first wait");
        Assert.True(boot.StepUntil(InMenu));
        Assert.False(GameManager.BuiltinData.UpdateResourceFormTemplate!.IsVisible);
    }

    /// <summary>
    /// Zero, a negative number, NaN and an absurdly large number are all refused as time-outs.
    /// Taken literally, 0 or -5 would have run out at once and shown the dialog, so reaching the
    /// menu first shows that the default applied.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(1e30f)]
    public void ATimeOutThatIsNoNumberOfSecondsTakesTheDefault(float seconds)
    {
        using var boot = new GameBoot(launch: true, seedSettings: s => s.SetFloat(ProcedurePreload.LoadTimeoutSettingKey, seconds));
        Assert.True(boot.StepUntil(() => Stalled() || InMenu()));
        Assert.True(InMenu(), "the stall dialog showed although the loads were in time");
    }

    /// <summary>
    /// Copies the repository's assets into a new temporary folder and returns its path. The caller
    /// owns the folder and must delete it.
    /// </summary>
    private static string CopyAssets()
    {
        var target = Path.Combine(Path.GetTempPath(), "ls-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameBoot.RepoAssets, "*", SearchOption.AllDirectories))
        {
            // Sound files are left out, which keeps the copy small; start-up reaches the menu
            // without them, as the retry test shows.
            if (file.EndsWith(".wav", StringComparison.Ordinal))
            {
                continue;
            }

            var dest = Path.Combine(target, Path.GetRelativePath(GameBoot.RepoAssets, file));
            // File.Copy does not create folders, and creating one that exists already does no
            // harm.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }

        return target;
    }
}
