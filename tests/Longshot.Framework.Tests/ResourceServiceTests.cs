/*
 * Checks that ResourceService initialises in package mode by checking the assets folder and
 * calling back in a later frame, never from inside InitResources. The tests step the host by hand
 * and record in the callback which frame and thread it ran on. Those that expect success create a
 * temporary assets folder and delete it at the end, while another points at a folder that does not
 * exist.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;

namespace Longshot.Framework.Tests;

public class ResourceServiceTests
{
    [Fact]
    public void PackageModeCompletesInALaterFrameOnTheMainThread()
    {
        var assets = Directory.CreateTempSubdirectory("longshot-assets-");
        try
        {
            var (host, resources) = TestHost.With<ResourceService>(new GameHost(assetsDirectory: assets.FullName));
            int completions = 0;
            long frame = -1;
            int thread = -1;

            resources.InitResources(() =>
            {
                completions++;
                frame = host.Time.FrameCount;
                thread = Environment.CurrentManagedThreadId;
            });
            Assert.Equal(0, completions);

            host.Step(TestHost.Frame);
            // The second step shows that the callback is not repeated: one completion, in frame 1.
            host.Step(TestHost.Frame);

            Assert.Equal((1, 1L), (completions, frame));
            Assert.Equal(Environment.CurrentManagedThreadId, thread);
            Assert.True(resources.IsReady);
            // Initialising again once the service is ready throws.
            Assert.Throws<InvalidOperationException>(() => resources.InitResources(() => { }));
        }
        finally
        {
            assets.Delete(true);
        }
    }

    /// <summary>
    /// Its node is created before the resource service, so its Update runs first in a frame. The
    /// guard keeps it from asking again while a request is pending or done.
    /// </summary>
    private sealed class EarlyCaller : Behaviour
    {
        public ResourceService? Resources;
        public long CompletedFrame = -1;

        protected override void Update()
        {
            if (Resources is { IsInitializing: false, IsReady: false })
            {
                Resources.InitResources(() => CompletedFrame = Time.FrameCount);
            }
        }
    }

    [Fact]
    public void CallFromAnEarlierBehaviourInTheFrameWaitsForTheNextFrame()
    {
        var assets = Directory.CreateTempSubdirectory("longshot-assets-");
        try
        {
            var host = new GameHost(assetsDirectory: assets.FullName);
            var caller = host.World.CreateNode("procedures").AddComponent<EarlyCaller>();
            var resources = TestHost.With<ResourceService>(host).Component;
            // Resources is still null in frame 1, so nothing is requested. The request comes in
            // frame 2 and completes in frame 3.
            host.Step(TestHost.Frame);
            caller.Resources = resources;

            host.Step(TestHost.Frame);
            // The service updates after the caller in this same frame, yet must not complete the
            // request there.
            Assert.Equal(-1, caller.CompletedFrame);
            host.Step(TestHost.Frame);
            Assert.Equal(3, caller.CompletedFrame);
        }
        finally
        {
            assets.Delete(true);
        }
    }

    [Fact]
    public void MissingAssetsFolderIsLoggedAndNeverCompletes()
    {
        var missing = Path.Combine(Path.GetTempPath(), "longshot-no-assets-" + Guid.NewGuid().ToString("N"));
        var (host, resources) = TestHost.With<ResourceService>(new GameHost(assetsDirectory: missing));
        bool done = false;

        using var log = new LogCapture();
        resources.InitResources(() => done = true);
        // Five frames are well past the single one a successful start takes.
        for (int i = 0; i < 5; i++)
        {
            host.Step(TestHost.Frame);
        }

        Assert.False(done);
        // One error that names the folder: the failure is not logged again in each frame.
        Assert.Contains(missing, Assert.Single(log.Errors));
    }

    [Fact]
    public void OnlyPackageModeInitialisesThisWay()
    {
        var resources = TestHost.With<ResourceService>().Component;
        // Any mode but package would do for this check; the call throws at once instead of
        // reporting later.
        resources.Mode = ResourceMode.Updatable;

        Assert.Throws<InvalidOperationException>(() => resources.InitResources(() => { }));
    }
}
