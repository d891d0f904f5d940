using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>A start scene on a headless host with a temporary data directory, stepped at 60 frames a second.</summary>
internal sealed class GameBoot : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool m_OwnsDataDirectory;

    /// <param name="dataDirectory">An existing data directory to start on (a second run); the caller deletes it.
    /// When null a fresh one is made and deleted with the boot.</param>
    /// <param name="launch">Run the start-up procedures (launch, resources, preload, menu); off, the hub
    /// still fills its references but no procedure runs, so a test drives the parts itself.</param>
    public GameBoot(Action<GameHost>? beforeBuild = null, string? assetsDirectory = null, Action<SettingsStore>? seedSettings = null, string? dataDirectory = null, bool launch = false)
    {
        MainThreadDispatcher.ResetShared();

        // The hub's references outlive a boot; clear them so nothing reads the previous test's components.
        foreach (var p in typeof(GameManager).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (p.CanWrite)
            {
                p.SetValue(null, null);
            }
        }

        m_OwnsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        Directory.CreateDirectory(DataDirectory);
        var settings = new SettingsStore(SettingsPath);
        if (seedSettings is not null)
        {
            seedSettings(settings);
            settings.Save();
            settings = new SettingsStore(SettingsPath);
        }

        Host = new GameHost(settings, DataDirectory, assetsDirectory ?? RepoAssets);
        beforeBuild?.Invoke(Host);
        var hub = StartScene.Build(Host);
        if (!launch)
        {
            hub.GetComponent<LaunchStarter>()!.Enabled = false;
        }
    }

    /// <summary>
    /// Steps until the predicate holds, at most the given frames of game time. Frames in which a file read, a
    /// scene or a request is still out on a worker thread do not count against them, up to a real-time
    /// deadline: a busy machine slows the reads, not the game.
    /// </summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        var wait = PollDeadline.Start();
        for (int i = 0; i < maxFrames || (WorkOut() && !wait.Passed); i++)
        {
            if (done())
            {
                return true;
            }

            Host.Step(Frame);
            if (i % 4 == 3)
            {
                Thread.Sleep(1);
            }
        }

        return done();
    }

    // Work the game waits for on other threads.
    private bool WorkOut()
    {
        var s = Host.Services;
        return s.Get<Longshot.Framework.Resources.ResourceService>()?.LoadingAssetCount > 0
            || s.Get<Longshot.Framework.Tables.DataTableService>()?.PendingReadCount > 0
            || s.Get<Longshot.Framework.Config.ConfigService>()?.PendingReadCount > 0
            || s.Get<Longshot.Framework.Localization.LocalizationService>()?.PendingReadCount > 0
            || s.Get<Longshot.Framework.Scenes.SceneService>()?.LoadingSceneCount > 0
            || s.Get<Longshot.Framework.Sound.SoundService>()?.LoadingSoundCount > 0
            || s.Get<Longshot.Framework.Web.WebRequestService>()?.PendingCount > 0;
    }

    public GameHost Host { get; }

    public string DataDirectory { get; }

    public string SettingsPath => Path.Combine(DataDirectory, "settings.json");

    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "ls-game-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts the hub and loads every data component, as preload will once it exists.</summary>
    public static GameBoot StartWithData(Action<SettingsStore>? seedSettings = null, string? dataDirectory = null)
    {
        var boot = new GameBoot(seedSettings: seedSettings, dataDirectory: dataDirectory);
        boot.Step();
        GameManager.Data.LoadAll();
        return boot;
    }

    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }

            throw new DirectoryNotFoundException("assets folder not found above the test binaries");
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose()
    {
        // A save handed to the background is on disk before the next boot reads the folder, as a quit would leave it.
        Host.Settings.WaitForWrites();
        for (int i = Host.World.Roots.Count - 1; i >= 0; i--)
        {
            Host.World.DestroyImmediate(Host.World.Roots[i]);
        }

        MainThreadDispatcher.ResetShared();
        if (!m_OwnsDataDirectory)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
