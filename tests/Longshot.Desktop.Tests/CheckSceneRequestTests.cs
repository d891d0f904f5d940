/*
 * Starts the program headless for two frames with the render check's scene variable set, then
 * reads its exit code and standard error. A bad request must end in the usage error with exactly
 * one line on standard error, and the README's own example must run both with and without a view
 * suffix.
 */
using System.Text.RegularExpressions;
using Longshot.Desktop.RenderCheck;

namespace Longshot.Desktop.Tests;

/// <summary>The render check's scene variable, given headless: what it names must exist, else one line says what does not.</summary>
public sealed class CheckSceneRequestTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-check-scene-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test only names the folder and leaves making it to the program, so it may not exist
    /// after a refused run.
    /// </summary>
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

    private ProgramResult Run(string value, string variable = RenderCheckApp.SceneVariable) =>
        ProgramRunner.Run(
            ["--render-check", "--headless", "--frames", "2", "--data-dir", m_Dir],
            environment: new Dictionary<string, string> { [variable] = value });

    /// <summary>
    /// The rows break one part of the request each: the scene, the firing position, the view word,
    /// and then one part too many.
    /// </summary>
    [Theory]
    [InlineData("Scene_Nowhere", "there is no scene 'Scene_Nowhere'")]
    [InlineData("Scene_Desert:L99/A7", "Scene_Desert has no firing position L99/A7")]
    [InlineData("Scene_Desert:L01/A0:sideways", "not 'Scene_Desert:L01/A0:sideways'")]
    [InlineData("Scene_Desert:L01/A0:near:more", "SCENE[:AREA[:behind|near|above]]")]
    public void ARequestForNothingThereIsAOneLineError(string value, string reason)
    {
        var result = Run(value);
        Assert.True(result.ExitCode == DesktopCommandLine.UsageError, result.ToString());
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
    }

    [Fact]
    public void AnEffectThatIsNoRowIdIsAOneLineError()
    {
        // Run sets a single variable, and this case needs the scene and the effect together.
        var result = ProgramRunner.Run(
            ["--render-check", "--headless", "--frames", "2", "--data-dir", m_Dir],
            environment: new Dictionary<string, string> { [RenderCheckApp.SceneVariable] = "Scene_Desert", [RenderCheckEffect.EffectVariable] = "smoke" });
        Assert.True(result.ExitCode == DesktopCommandLine.UsageError, result.ToString());
        Assert.Contains("must be an entity row id, not 'smoke'", Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void TheReadmesExampleNamesAViewThatExists()
    {
        // The README is looked for beside the assets folder, so this relies on AssetLocator
        // finding the source tree's one.
        var readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(AssetLocator.Find())!, "README.md"));
        // The groups lift the scene and area out of bracketed usage text:
        // LONGSHOT_CHECK_SCENE=Scene_Desert[:L01/A0[:behind would give Scene_Desert and L01/A0.
        var example = Regex.Match(readme, @"LONGSHOT_CHECK_SCENE=(\w+)\[:([\w/]+)\[:behind");
        Assert.True(example.Success, "the README shows no scene example");
        foreach (var view in new[] { string.Empty, ":behind", ":near", ":above" })
        {
            var result = Run($"{example.Groups[1].Value}:{example.Groups[2].Value}{view}");
            Assert.True(result.ExitCode == 0, result.ToString());
        }
    }
}
