/*
 * Proves that saved state passes between separate processes through one data directory. Each test
 * runs the real program headless until it logs the menu and then stops it.
 * CoinsAndLevelSurviveTwoRuns goes further: between and after the runs WithStore opens the same
 * directory in this process to read or change the player's record.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Desktop.Tests;

/// <summary>The player's state written in one run of the real program is read back in the next.</summary>
[Collection(XvfbCollection.Name)]
public sealed class SavedStateRunTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance, so every test starts without saved state.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private ProgramResult Run()
    {
        // Until the menu, however long the start-up takes on a busy machine; then a clean stop that saves.
        var result = ProgramRunner.RunUntil("menu entered", ["--headless", "--data-dir", m_Dir]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("menu entered", result.ToString());
        return result;
    }

    /// <summary>Opens the data directory's saved record in this process, as the game does at start.</summary>
    private static void WithStore(string dir, Action<PlayerDataCenter> use)
    {
        var host = new GameHost(new SettingsStore(Path.Combine(dir, "settings.json")), dir, AssetLocator.Find());
        var hub = StartScene.Build(host);
        // Has to be switched off before the step below, so that the step runs without it.
        hub.GetComponent<LaunchStarter>()!.Enabled = false;
        host.Step(1f / 60f);
        GameManager.Data.LoadAll();
        use(GameManager.Data.GetData<DataGamePrefs>()!.PlayerData);
        // Saves only after the callback returns; a failed assertion inside it leaves the stored
        // record unwritten.
        GameManager.Data.GetData<DataGamePrefs>()!.SaveDB();
        // Goes from last to first so that removing a root does not shift those still to be
        // destroyed.
        for (int i = host.World.Roots.Count - 1; i >= 0; i--)
        {
            host.World.DestroyImmediate(host.World.Roots[i]);
        }
    }

    [Fact]
    public void CoinsAndLevelSurviveTwoRuns()
    {
        Run();
        WithStore(m_Dir, p =>
        {
            Assert.Equal(0f, p.GetCoin());
            p.SetCoin(1234f);
            p.SetLevelRecord(7);
        });

        // The second run loads and saves the changed record itself, so the values must survive the
        // program's own round trip.
        Run();
        // Starts at -1, a value the test never stores, so a callback that did not run cannot pass.
        float coins = -1f;
        int level = -1;
        WithStore(m_Dir, p =>
        {
            coins = p.GetCoin();
            level = p.GetLevelRecord();
        });
        Assert.Equal(1234f, coins);
        Assert.Equal(7, level);
    }

    [Theory]
    [InlineData(ProgramRunner.SigTerm, "SIGTERM")]
    [InlineData(ProgramRunner.SigHup, "SIGHUP")]
    public void AStopSignalSavesAndExitsCleanly(int signal, string name)
    {
        var result = ProgramRunner.RunUntil("menu entered", ["--headless", "--data-dir", m_Dir], signal: signal);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(DesktopRunner.StopLogPrefix + name, result.StandardOutput);
        Assert.True(File.Exists(Path.Combine(m_Dir, "settings.json")));
    }
}
