using Longshot.Engine.Settings;
using Xunit;

namespace Longshot.Engine.Tests;

public class SettingsStoreTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "ls-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    [Fact]
    public void ValuesSurviveAReload()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetBool("b", true);
        s.SetInt("i", -42);
        s.SetFloat("f", 0.3f);
        s.SetString("t", "héllo");
        Assert.True(s.Save());

        var r = new SettingsStore(path);
        Assert.True(r.GetBool("b"));
        Assert.Equal(-42, r.GetInt("i"));
        Assert.Equal(0.3f, r.GetFloat("f"));
        Assert.Equal("héllo", r.GetString("t"));
        Assert.Equal(7, r.GetInt("missing", 7));
        Assert.Null(r.LoadError);
    }

    [Fact]
    public void CorruptFileIsMovedAsideAndPreviousCopyRestored()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        s.Save(); // the copy holding 1 is now the backup
        File.WriteAllText(path, "{ not json");

        var r = new SettingsStore(path);
        Assert.NotNull(r.LoadError);
        Assert.Equal(1, r.GetInt("coins"));
        Assert.Single(Directory.GetFiles(m_Dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void WrongTypedValueFallsBack()
    {
        var s = new SettingsStore();
        s.SetString("n", "abc");
        Assert.Equal(5, s.GetInt("n", 5));
        Assert.False(s.GetBool("n"));
    }
}
