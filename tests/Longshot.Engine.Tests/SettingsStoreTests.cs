/*
 * Checks how a settings store keeps text, numbers and switches in a JSON file, mostly by saving
 * with one store and loading the same path with a second one. The tests cover exact file text,
 * typed reads with fallbacks, recovery from a bad file through the backup, and the order of
 * background and immediate saves. A save that replaces a file leaves the former contents in a .bak
 * copy, which several tests rely on.
 */
using Longshot.Engine.Settings;
using Xunit;

namespace Longshot.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The test framework makes a new instance for each test case, so no two cases share files.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "ls-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist, as a test that never saves does not create it.
    /// </summary>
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
        // The folder does not exist yet, so this also shows that a save creates it.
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
    public void TheFileIsWrittenAndReadExactlyAsTheRuntimesReflectionDidIt()
    {
        // Files written by earlier builds, through the serializer's reflection, read the same and are rewritten the same.
        var path = Path.Combine(m_Dir, "settings.json");
        var values = new Dictionary<string, string>
        {
            ["plain"] = "value",
            ["quoted \"key\""] = "a \"quote\", a \\ and a\nnew line",
            ["html"] = "<b>&'</b>",
            ["accents"] = "héllo wörld ñ",
            ["cyrillic"] = "Привет",
            ["empty"] = string.Empty,
        };
        var s = new SettingsStore(path);
        foreach (var (key, value) in values)
        {
            s.SetString(key, value);
        }

        Assert.True(s.Save());
        // Comparing whole texts pins key order, indentation and escaping together; the
        // serializer's default encoder escapes the markup and the non-ASCII letters.
        var reflected = System.Text.Json.JsonSerializer.Serialize(values, Indented);
        Assert.Equal(reflected, File.ReadAllText(path));

        // Puts the serializer's own text in place, so the read is checked apart from what the
        // store wrote.
        File.WriteAllText(path, reflected);
        var r = new SettingsStore(path);
        Assert.Null(r.LoadError);
        Assert.All(values, pair => Assert.Equal(pair.Value, r.GetString(pair.Key)));
        Assert.Equal(values.Count, r.Count);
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

        // The newest value, 2, was only in the spoiled file, so the load falls back to the
        // backup's 1 and still reports the error.
        var r = new SettingsStore(path);
        Assert.NotNull(r.LoadError);
        Assert.Equal(1, r.GetInt("coins"));
        Assert.Single(Directory.GetFiles(m_Dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void WrongTypedValueFallsBack()
    {
        // No path is needed, since nothing here is saved.
        var s = new SettingsStore();
        s.SetString("n", "abc");
        Assert.Equal(5, s.GetInt("n", 5));
        Assert.False(s.GetBool("n"));
    }

    [Fact]
    public void ValuesWrittenAsNumbersBoolsOrNullAreReadAsTheirText()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(path, """{ "n": 5, "f": 1.5, "yes": true, "no": false, "gone": null, "t": "kept" }""");

        var s = new SettingsStore(path);
        Assert.Null(s.LoadError);
        Assert.Equal(5, s.GetInt("n"));
        Assert.Equal(1.5f, s.GetFloat("f"));
        Assert.True(s.GetBool("yes"));
        // The fallback is true, so a false result can only come from the file.
        Assert.False(s.GetBool("no", true));
        // A key holding null counts as present with empty text.
        Assert.Equal(string.Empty, s.GetString("gone"));
        Assert.Equal("kept", s.GetString("t"));
    }

    [Fact]
    public void AnOversizedFileIsSetAsideAndThePreviousCopyLoads()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        s.Save();
        // This is well-formed JSON, so only its size can get it refused: the filler alone reaches
        // the limit and the key and quotes push it over.
        File.WriteAllText(path, "{\"junk\": \"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}");

        var r = new SettingsStore(path);
        Assert.Contains("bytes", r.LoadError);
        Assert.Equal(1, r.GetInt("coins"));
        Assert.False(r.HasKey("junk"));
        Assert.Single(Directory.GetFiles(m_Dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void BackgroundSavesLandInOrderAndASaveNowOutranksOneStillWaiting()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var store = new SettingsStore(path);
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            store.SaveInBackground();
        }

        // Nothing changed: nothing handed over.
        store.SaveInBackground();
        // The writes finish on their own time, so the file may be read only after this wait.
        store.WaitForWrites();
        Assert.Equal(3, new SettingsStore(path).GetInt("coins"));
        // A range, because a newer save may replace one still waiting; the file has to end at 3
        // however many writes that took.
        Assert.InRange(store.WriteCount, 1, 3);
        Assert.Null(store.TakeBackgroundError());

        // The quit's save holds the newest values; the background writes still waiting must not put older ones back.
        lock (store.WriteGate)
        {
            for (int coins = 4; coins <= 6; coins++)
            {
                store.SetInt("coins", coins);
                store.SaveInBackground();
            }

            store.SetInt("coins", 7);
            Assert.True(store.Save());
        }

        // With the gate released, whatever is still queued gets its turn, and 7 must remain.
        store.WaitForWrites();
        Assert.Equal(7, new SettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void ASaveWithNothingChangedWritesNothingAndRotatesNoCopy()
    {
        var path = Path.Combine(m_Dir, "settings.json");
        var first = new SettingsStore(path);
        first.SetInt("coins", 1);
        Assert.True(first.Save());
        // Success is reported though nothing is written, as the write count of 1 shows.
        Assert.True(first.Save());
        Assert.Equal(1, first.WriteCount);

        // A later run that changes nothing leaves the file and its copy alone.
        var again = new SettingsStore(path);
        // Setting a key to the value it already holds does not count as a change.
        again.SetInt("coins", 1);
        Assert.True(again.Save());
        Assert.Equal(0, again.WriteCount);
        // The only write so far created the file, so there was no earlier version to copy.
        Assert.False(File.Exists(path + ".bak"));

        again.SetInt("coins", 2);
        Assert.True(again.Save());
        Assert.Equal(1, again.WriteCount);
        Assert.Equal(1, new SettingsStore(path + ".bak").GetInt("coins"));

        // A file removed behind the store's back is written again.
        File.Delete(path);
        // No value changed since the last save, so the store must look for the file itself and not
        // only at its own record of changes.
        Assert.True(again.Save());
        Assert.Equal(2, new SettingsStore(path).GetInt("coins"));
    }
}
