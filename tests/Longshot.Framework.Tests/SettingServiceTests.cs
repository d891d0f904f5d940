/*
 * Checks the settings component against real files: Open builds a new GameHost whose SettingsStore
 * points at a given path, so a second Open on that path can only see what reached the disk. The
 * test framework makes a new instance of the class for each test, which gives every test its own
 * folder name, and Dispose removes the folder afterwards. Failing saves are provoked with a path
 * that runs through a plain file, and LogCapture collects what the service logs about them.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Settings;
using Longshot.Framework.Settings;

namespace Longshot.Framework.Tests;

public sealed class SettingServiceTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never save create no folder, and deleting a missing one would throw.
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    /// <summary>
    /// Record equality compares the array by reference, so the tests check Gun and Parts
    /// separately.
    /// </summary>
    private sealed record Loadout(string Gun, int[] Parts);

    private SettingService Open(string path) =>
        TestHost.With<SettingService>(new GameHost(new SettingsStore(path))).Component;

    [Fact]
    public void SavedValuesComeBackInANewSession()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var settings = Open(path);
        settings.SetBool("Sound.Mute", true);
        settings.SetInt("Level", 12);
        settings.SetFloat("Sensitivity", 0.75f);
        settings.SetString("Name", "Ada");
        settings.SetObject("Loadout", new Loadout("rifle", [1, 4, 2]));
        settings.SetInt("Temp", 1);
        Assert.True(settings.RemoveSetting("Temp"));

        Assert.True(settings.Save());

        var again = Open(path);
        Assert.True(again.GetBool("Sound.Mute"));
        Assert.Equal(12, again.GetInt("Level"));
        Assert.Equal(0.75f, again.GetFloat("Sensitivity"));
        Assert.Equal("Ada", again.GetString("Name"));
        var loadout = again.GetObject<Loadout>("Loadout");
        Assert.Equal("rifle", loadout!.Gun);
        Assert.Equal([1, 4, 2], loadout.Parts);
        Assert.False(again.HasSetting("Temp"));
    }

    [Fact]
    public void QuittingSaves()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var settings = Open(path);
        settings.SetInt("Coins", 300);

        settings.Host.SendAppQuit();

        Assert.Equal(300, Open(path).GetInt("Coins"));
    }

    [Fact]
    public void FailedSaveIsLoggedWithTheReasonAndReturnsFalse()
    {
        Directory.CreateDirectory(m_Dir);
        // A plain file stands where the settings path needs a folder, so the write fails whatever
        // rights the user has. Its name doubles as the text looked for in the reason.
        var blocker = Path.Combine(m_Dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var settings = Open(Path.Combine(blocker, "settings.json"));
        settings.SetInt("Level", 1);

        using var log = new LogCapture();
        Assert.False(settings.Save());

        var error = Assert.Single(log.Errors);
        Assert.Contains("not-a-folder", error);
    }

    [Fact]
    public void FailedBackgroundSaveIsLoggedAndToldOnALaterFrame()
    {
        Directory.CreateDirectory(m_Dir);
        var blocker = Path.Combine(m_Dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var settings = Open(Path.Combine(blocker, "settings.json"));
        var told = new List<string>();
        settings.SaveFailed += told.Add;
        settings.SetInt("Level", 1);

        using var log = new LogCapture();
        settings.SaveInBackground();
        // The write has ended here, yet nobody has been told: the failure is handed over during a
        // later Step, so listeners need not expect a call before the next frame.
        settings.Host.Settings.WaitForWrites();
        Assert.Empty(told);
        settings.Host.Step(1f / 60f);
        settings.Host.Step(1f / 60f);

        Assert.Contains("not-a-folder", Assert.Single(told));
        Assert.Contains("not-a-folder", Assert.Single(log.Errors));
        Assert.Equal(Assert.Single(told), settings.LastSaveError);
    }

    [Fact]
    public void UnreadableObjectGivesTheFallback()
    {
        var settings = TestHost.With<SettingService>().Component;
        settings.SetString("Loadout", "{not json");
        var fallback = new Loadout("pistol", []);

        using var log = new LogCapture();
        // Same, not Equal: the caller must get back the very instance it passed in.
        Assert.Same(fallback, settings.GetObject("Loadout", fallback));
        // Without a fallback, a missing key gives null and does not throw.
        Assert.Null(settings.GetObject<Loadout>("Missing"));
    }
}
