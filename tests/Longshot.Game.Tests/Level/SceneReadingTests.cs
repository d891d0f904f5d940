/*
 * Reads every shipped scene description, site file and layout line and checks that nothing is lost
 * or changed. Scenes and layout lines are parsed, written again and compared with their own text;
 * sites are compared with what reflection-based JsonSerializer makes of the same file. The files
 * come from the repository's assets, so a change there can fail these tests without any change in
 * code.
 */
using System.Text.Json;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Level;

/// <summary>The readers made at build time read every shipped scene, site and layout as the reflection readers do.</summary>
public sealed class SceneReadingTests
{
    /// <summary>
    /// JsonSerializer ignores public fields unless IncludeFields is set. Comments and trailing
    /// commas are accepted so that files containing them still parse.
    /// </summary>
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
        // Fixes the number of scenes, so an empty or wrong folder cannot pass by looping over
        // nothing. Adding a scene means raising it.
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
            // Both results are written by the same writer and compared as text, which covers
            // nested records without needing equality on them.
            Assert.Equal(JsonRecord.ToJson(reflected), JsonRecord.ToJson(site));
            // Two readers that both missed the content would still agree, so points and paths must
            // be present.
            Assert.NotEmpty(site!.Points);
            Assert.NotEmpty(site.Paths);
        }
    }

    [Fact]
    public void EveryShippedLayoutLineReadsBackToItsOwnText()
    {
        var files = Directory.GetFiles(Path.Combine(GameBoot.RepoAssets, "LevelData"), "*.txt");
        Assert.Equal(8, files.Length);
        int lines = 0;
        foreach (var file in files)
        {
            foreach (var line in File.ReadAllLines(file))
            {
                // Blank lines hold no level; they are skipped and do not count towards the 80
                // expected below.
                if (line.Length == 0)
                {
                    continue;
                }

                Assert.True(LevelDataReader.TryParseLine(line, out var entry, out var error), $"{file}: {error}");
                Assert.True(line == LevelDataReader.WriteLine(entry), $"{Path.GetFileName(file)}: level {entry.LevelId} does not read back to its own line");
                lines++;
            }
        }

        Assert.Equal(80, lines);

        // The start-up's warm-up reads samples of the same kinds; they must still be records of them.
        Assert.True(ReaderWarmUp.Run());
    }
}
