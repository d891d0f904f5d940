using System.Text.Json;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Level;

/// <summary>The readers made at build time read every shipped scene and site as the reflection readers do.</summary>
public sealed class SceneReadingTests
{
    private static readonly JsonSerializerOptions s_RecordOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    [Fact]
    public void EveryShippedDescriptionReadsBackToTheTextItsGeneratorWrote()
    {
        var files = Directory.GetFiles(Path.Combine(GameBoot.RepoAssets, LevelSceneBuilder.ScenesFolder), "*.json");
        Assert.Equal(8, files.Length);
        foreach (var file in files)
        {
            string text = File.ReadAllText(file);
            var d = SceneDescription.FromJson(text, out var error);
            Assert.True(d is not null, $"{file}: {error}");
            Assert.True(text == d!.ToJson(), $"{Path.GetFileName(file)} does not read back to its own text");
        }
    }

    [Fact]
    public void EveryShippedSiteReadsAsTheReflectionReaderReadsIt()
    {
        var files = Directory.GetFiles(Path.Combine(GameBoot.RepoAssets, "LevelData"), "*.Site.json");
        Assert.Equal(8, files.Length);
        foreach (var file in files)
        {
            string text = File.ReadAllText(file);
            var site = LevelSite.FromJson(text, out var error);
            Assert.True(site is not null, $"{file}: {error}");
            var reflected = JsonSerializer.Deserialize<LevelSite>(text, s_RecordOptions);
            Assert.Equal(JsonRecord.ToJson(reflected), JsonRecord.ToJson(site));
            Assert.NotEmpty(site!.Points);
            Assert.NotEmpty(site.Paths);
        }
    }
}
