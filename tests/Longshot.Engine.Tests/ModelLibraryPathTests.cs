/*
 * Checks how ModelLibrary treats names that lead out of its folder and files it cannot read. The
 * tests copy the real boar model and its clips from the repository into a temporary Models folder,
 * spoil one thing there, and then ask a new library for the model. Get must throw for a name that
 * escapes, while TryGet must answer false, and the LoadFailed event must tell which file was at
 * fault.
 */
using Longshot.Engine.Models;
using Xunit;

namespace Longshot.Engine.Tests;

/// <summary>Model and animation-set files: read inside the models folder only, and a failure says which file and why.</summary>
public sealed class ModelLibraryPathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so a row gets a folder of its own and
    /// Dispose removes it. Both tests create folders beneath it first; deleting a folder that does
    /// not exist would throw.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "ls-models-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_Root, true);

    private static string Repo(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return Path.Combine(dir.FullName, relative);
            }
        }

        throw new DirectoryNotFoundException("repository not found");
    }

    /// <summary>
    /// Traced from their starting folders, the four names all end at Boar.json directly in m_Root.
    /// Models are looked up from Models, animation sets from Models/Clips, hence the extra step up
    /// in the last two rows.
    /// </summary>
    [Theory]
    [InlineData("../Boar", null)]
    [InlineData("Clips/../../Boar", null)]
    [InlineData("Boar", "../../Boar")]
    [InlineData("Boar", "Clips/../../../Boar")]
    public void ANameThatClimbsOutOfTheFolderIsRefused(string model, string? animations)
    {
        // The real boar and its clips, copied both inside the folder and beside it, where no name may reach.
        var models = Path.Combine(m_Root, "Models");
        Directory.CreateDirectory(Path.Combine(models, ModelLibrary.ClipsFolder));
        var json = File.ReadAllText(Repo("assets/Models/Boar.json"));
        var clips = File.ReadAllText(Repo("assets/Models/Clips/Boar.json"));
        File.WriteAllText(Path.Combine(m_Root, "Boar.json"), json);
        // The replacement depends on the exact spelling and spacing in the shipped file. If it
        // matched nothing, the model would load normally and the Throws below would fail.
        File.WriteAllText(Path.Combine(models, "Boar.json"), animations is null ? json : json.Replace("\"animations\": \"Boar\"", $"\"animations\": \"{animations}\""));
        File.WriteAllText(Path.Combine(models, ModelLibrary.ClipsFolder, "Boar.json"), clips);

        var library = new ModelLibrary(models);
        // A readable file does wait at the target, so the refusal must come from the path and not
        // from a missing file.
        var error = Assert.Throws<UnauthorizedAccessException>(() => library.Get(model));
        Assert.Contains("leaves the assets folder", error.Message);
        Assert.False(library.TryGet(model, out _));

        // The folder's own boar still loads with its own clips.
        if (animations is null)
        {
            Assert.NotNull(library.Get("Boar").Animations);
        }
    }

    [Theory]
    [InlineData("model damaged", "Boar.json")]
    [InlineData("clips damaged", "Clips/Boar.json")]
    [InlineData("clips missing", "Clips/Boar.json")]
    [InlineData("model missing", "Boar.json")]
    public void AModelThatCannotBeGivenIsReportedOnceWithItsFile(string what, string file)
    {
        var models = Path.Combine(m_Root, "Models");
        Directory.CreateDirectory(Path.Combine(models, ModelLibrary.ClipsFolder));
        File.Copy(Repo("assets/Models/Boar.json"), Path.Combine(models, "Boar.json"));
        File.Copy(Repo("assets/Models/Clips/Boar.json"), Path.Combine(models, ModelLibrary.ClipsFolder, "Boar.json"));
        // For the clips rows this is the animation file, yet the report must still name Boar as
        // the model.
        var path = Path.Combine(models, file);
        if (what.EndsWith("missing", StringComparison.Ordinal))
        {
            File.Delete(path);
        }
        else
        {
            // One text serves both kinds of file: it is valid JSON, but a number stands where a
            // name belongs.
            File.WriteAllText(path, "{ \"parts\": [ { \"name\": 3 } ] }");
        }

        var library = new ModelLibrary(models);
        var reports = new List<(string Model, string File, string Reason)>();
        library.LoadFailed += (m, f, r) => reports.Add((m, f, r));
        Assert.False(library.TryGet("Boar", out _));
        // The second request fails as well but must not raise the event again, which Single
        // confirms.
        Assert.False(library.TryGet("Boar", out _));
        var report = Assert.Single(reports);
        Assert.Equal(("Boar", path), (report.Model, report.File));
        Assert.False(string.IsNullOrWhiteSpace(report.Reason));
    }
}
