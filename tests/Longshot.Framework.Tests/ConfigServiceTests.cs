/*
 * Checks how ConfigService turns flat JSON into typed values, both from a string through Parse and
 * from an asset file through ReadData. Parse answers at once with a bool, while ReadData reports
 * later through EventService. The asset test therefore puts both services on one node, subscribes
 * to the success and failure events, and steps the host until a report arrives.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Config;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Tests.Shared;

namespace Longshot.Framework.Tests;

public class ConfigServiceTests
{
    [Fact]
    public void FlatJsonValuesAreReadByType()
    {
        var config = TestHost.With<ConfigService>().Component;
        // Seeds the key with another value, so the GetString check below also proves that Parse
        // overwrites an existing entry.
        Assert.True(config.AddConfig("Server", "old"));

        Assert.True(config.Parse("""{ "Server": "https://example.invalid", "Lives": 3, "Gravity": -9.5, "AdsOn": true, "Gone": null }"""));

        Assert.Equal("https://example.invalid", config.GetString("Server"));
        Assert.Equal(3, config.GetInt("Lives"));
        Assert.Equal(-9.5f, config.GetFloat("Gravity"));
        Assert.True(config.GetBool("AdsOn"));
        // A JSON null adds no entry, so the key counts as missing.
        Assert.False(config.HasConfig("Gone"));
        // The key exists but its text is no integer, so the caller's default of 7 comes back, just
        // as it does for a missing key.
        Assert.Equal(7, config.GetInt("Server", 7));
        Assert.Equal(1.5f, config.GetFloat("Missing", 1.5f));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": ")]
    public void BadJsonIsLoggedAndAddsNothing(string json)
    {
        var config = TestHost.With<ConfigService>().Component;
        using var log = new LogCapture();

        Assert.False(config.Parse(json));
        Assert.Single(log.Errors);
        Assert.Equal(0, config.Count);
    }

    [Theory]
    [InlineData("Good.json", """{ "Server": "https://example.invalid", "Lives": 3 }""", null)]
    [InlineData("Array.json", "[1, 2]", "not a JSON object")]
    [InlineData("Torn.json", "{ \"Server\": ", "not valid JSON")]
    [InlineData("Missing.json", null, "was not found")]
    public void AssetReadReportsOnTheMainThreadInALaterFrame(string assetName, string? content, string? expectedError)
    {
        // The reference pool is static and outlives a test, so it is emptied to keep objects from
        // earlier tests out of this one.
        ReferencePool.ClearAll();
        var assets = Directory.CreateTempSubdirectory("ls-config-");
        try
        {
            if (content is not null)
            {
                File.WriteAllText(Path.Combine(assets.FullName, assetName), content);
            }

            var host = new GameHost(assetsDirectory: assets.FullName);
            var node = host.World.CreateNode("fw");
            var events = node.AddComponent<EventService>();
            var config = node.AddComponent<ConfigService>();
            // Each report copies the fields out of the event args during delivery, and adds the
            // thread and frame in which the handler ran, which are checked after the loop.
            var reports = new List<(bool Success, string Asset, string? Error, object? UserData, int Thread, long Frame)>();
            events.Subscribe(LoadConfigSuccessEventArgs.EventId, (_, e) =>
            {
                var s = (LoadConfigSuccessEventArgs)e;
                reports.Add((true, s.ConfigAssetName, null, s.UserData, Environment.CurrentManagedThreadId, host.Time.FrameCount));
            });
            events.Subscribe(LoadConfigFailureEventArgs.EventId, (_, e) =>
            {
                var f = (LoadConfigFailureEventArgs)e;
                reports.Add((false, f.ConfigAssetName, f.ErrorMessage, f.UserData, Environment.CurrentManagedThreadId, host.Time.FrameCount));
            });
            host.Step(TestHost.Frame);
            using var log = new LogCapture();
            var owner = new object();
            // Taken before the request, so a report delivered without a further frame would carry
            // this same number and fail the check below.
            long requestFrame = host.Time.FrameCount;

            config.ReadData(assetName, owner);
            var wait = PollDeadline.Start();
            // Runs at least three frames even when the report comes in the first, so that a second
            // report for the same request would show up in Assert.Single. The deadline ends the
            // wait if no report comes.
            for (int i = 0; (reports.Count == 0 || i < 3) && !wait.Passed; i++)
            {
                Thread.Sleep(1);
                host.Step(TestHost.Frame);
            }

            var report = Assert.Single(reports);
            Assert.Equal(expectedError is null, report.Success);
            Assert.Equal(assetName, report.Asset);
            Assert.Same(owner, report.UserData);
            Assert.Equal(Environment.CurrentManagedThreadId, report.Thread);
            Assert.True(report.Frame > requestFrame);
            Assert.Equal(0, config.PendingReadCount);
            if (expectedError is null)
            {
                Assert.Equal("https://example.invalid", config.GetString("Server"));
                Assert.Equal(3, config.GetInt("Lives"));
                Assert.Empty(log.Errors);
            }
            else
            {
                // The message has to name both the reason and the asset, since it is what a reader
                // of the log or the event gets to see.
                Assert.Contains(expectedError, report.Error);
                Assert.Contains(assetName, report.Error);
                Assert.Equal(0, config.Count);
                Assert.Single(log.Errors);
            }
        }
        finally
        {
            assets.Delete(true);
        }
    }
}
