/*
 * Checks that a model file which cannot be parsed makes the lookup fail and is reported in one log
 * line, using a uniquely named temporary folder that is deleted whether or not the assertions
 * hold.
 */
using Longshot.Engine.Core;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

public sealed class ModelAssetsTests
{
    [Fact]
    public void AModelDrawnFromPlainShapesInsteadIsLoggedWithItsFileAndReason()
    {
        var assets = Path.Combine(Path.GetTempPath(), "ls-models-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(assets, ModelAssets.Folder, "Crate.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ not a model");
        try
        {
            using var log = new LogCapture("cannot be loaded");
            var library = ModelAssets.Library(new GameHost(assetsDirectory: assets))!;
            Assert.False(library.TryGet("Crate", out _));
            // The second lookup must fail like the first, but without logging again: the single
            // line below covers both.
            Assert.False(library.TryGet("Crate", out _));
            var line = Assert.Single(log.Lines);
            Assert.Contains(file, line);
            Assert.Contains("plain shapes", line);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }
}
