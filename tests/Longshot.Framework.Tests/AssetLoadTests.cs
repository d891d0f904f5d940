/*
 * Checks that asset names cannot leave the assets folder and that loads report through callbacks
 * while frames are stepped. xUnit builds a new instance for each case, so every case gets a fresh
 * temporary folder that Dispose deletes. The load test queues its requests first, then steps the
 * host until LoadingAssetCount falls to zero or the deadline passes.
 */
using Longshot.Engine.Assets;
using Longshot.Engine.Core;
using Longshot.Framework.Resources;
using Longshot.Tests.Shared;

namespace Longshot.Framework.Tests;

public sealed class AssetLoadTests : IDisposable
{
    private readonly DirectoryInfo m_Assets = Directory.CreateTempSubdirectory("longshot-assets-");

    public void Dispose() => m_Assets.Delete(true);

    [Theory]
    [InlineData("Levels/Desert.txt", true)]
    [InlineData("a/../b.txt", true)]
    [InlineData("../outside.txt", false)]
    [InlineData("a/../../outside.txt", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void AssetNamesStayInsideTheFolder(string name, bool ok)
    {
        // A name is judged by where the whole path ends: a/../b.txt comes back into the folder and
        // passes, while a/../../outside.txt climbs one level too far and fails.
        Assert.Equal(ok, AssetFiles.TryResolve(m_Assets.FullName, name, out var full, out var error));
        if (ok)
        {
            Assert.StartsWith(m_Assets.FullName, full);
        }
        else
        {
            Assert.NotNull(error);
        }
    }

    [Fact]
    public void LoadsReportOnTheMainThreadInALaterFrame()
    {
        // The file starts with a byte order mark, yet the callback must receive plain "hello".
        File.WriteAllText(Path.Combine(m_Assets.FullName, "a.txt"), "\uFEFFhello");
        var (host, resources) = TestHost.With<ResourceService>(new GameHost(assetsDirectory: m_Assets.FullName));
        var seen = new List<string>();
        using var log = new LogCapture();
        var callbacks = new LoadAssetCallbacks(
            (name, asset, _, user) => seen.Add($"ok {name} {asset.Text} {user}"),
            (name, error, user) => seen.Add($"fail {name} {user}"));
        resources.LoadAsset("a.txt", callbacks, 7);
        resources.LoadAsset("missing.txt", callbacks, 8);
        resources.LoadAsset("../escape.txt", callbacks, 9);
        // Even a name that points outside the folder must not call back inside LoadAsset.
        Assert.Empty(seen);

        for (var wait = PollDeadline.Start(); resources.LoadingAssetCount > 0 && !wait.Passed;)
        {
            host.Step(TestHost.Frame);
            Thread.Sleep(1);
        }

        // Each load reports when its read is done, so only the set is fixed, not the order.
        Assert.Equal(new[] { "fail ../escape.txt 9", "fail missing.txt 8", "ok a.txt hello 7" }, seen.OrderBy(x => x, StringComparer.Ordinal));
        Assert.Equal(2, log.Errors.Count());
    }
}
