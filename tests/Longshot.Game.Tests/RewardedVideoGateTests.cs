/*
 * Plays rewarded videos through RewardedVideoGate.Show on a simulated ad network and checks the
 * grants, the result callbacks, the toasts and the analytics lines. Each test begins with
 * StartAds, which boots a game and steps it until the first video has loaded or failed. The
 * network answers on its own thread in real time, so the tests wait with StepUntil for an outcome
 * and use Settle before asserting that nothing more came. AdManager.Instance outlives a test, so
 * the constructor and Dispose both reset it.
 */
using Longshot.Device;
using Longshot.Engine.Settings;
using Longshot.Framework.Events;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The rewarded-video gate against the simulated network: what is granted, how often, and what the player is told.</summary>
public sealed class RewardedVideoGateTests : IDisposable
{
    /// <summary>
    /// The same id names the registered unit and the forged close reports, so those reports hit the
    /// unit under test.
    /// </summary>
    private const string VideoId = "video-a";

    private readonly AdManager m_Ads = AdManager.Instance;
    private readonly List<(string Text, float Duration, float OffsetY)> m_Tips = new();
    private GameBoot? m_Boot;
    private DesktopAdSdk m_Sdk = null!;

    public RewardedVideoGateTests() => m_Ads.ResetShared();

    public void Dispose()
    {
        // Stopping the network drops what it still had to say; then its thread is joined.
        m_Ads.ResetShared();
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        m_Boot?.Dispose();
    }

    // The start-up's ad set-up, with the network's behaviour from the settings as a player would set it.
    private void StartAds(Action<SettingsStore> settings)
    {
        m_Boot = GameBoot.StartWithData(settings);
        AnalyticsService.Instance.Init();
        GameManager.Event.Subscribe(ShowTipEventArgs.EventId, OnTip);
        GameManager.DataNode.SetData(ProcedurePreload.RewardedUnitKey, VideoId);
        m_Ads.EnsureAdArgs();
        m_Ads.RegisterRewardedUnits([VideoId]);
        // The callback sets the ready flag that the wait below polls.
        m_Ads.InitSdk(AdManager.AdNetworkKind, (_, _) => GameManager.DataNode.SetData(AdManager.AdsReadyKey, true));
        m_Sdk = (DesktopAdSdk)m_Ads.Sdk!;
        var unit = m_Ads.GetUnit(VideoId)!;
        // Ready is not enough, as a video must also have loaded or failed. With a load fail rate
        // of 1 nothing ever loads, so the retry timer is what ends this wait.
        Assert.True(StepUntil(() => GameManager.DataNode.GetBool(AdManager.AdsReadyKey)
            && (m_Sdk.Network.IsLoaded(DesktopAdReports.Rewarded) || unit.RetryTimer is not null)), "the first video never loaded nor failed");
    }

    private void OnTip(object? sender, GameEventArgs e)
    {
        var tip = (ShowTipEventArgs)e;
        m_Tips.Add((tip.Text, tip.Duration, tip.OffsetY));
    }

    // Steps frames until the condition holds; the network answers on its own thread, in real time.
    private bool StepUntil(Func<bool> done)
    {
        for (var wait = PollDeadline.Start(); !wait.Passed;)
        {
            if (done())
            {
                return true;
            }

            // The condition is checked between frames on the test's thread; the short sleep gives
            // the network's thread time to answer.
            m_Boot!.Step();
            Thread.Sleep(1);
        }

        // The last step may have met the condition just as the deadline passed, so it is checked
        // once more.
        return done();
    }

    // Lets every report on its way arrive and be applied.
    private void Settle()
    {
        // Joining comes before stepping: a report that arrived after the last frame would still be
        // waiting to be applied.
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        m_Boot!.Step(3);
    }

    // A close report as a misbehaving network would send it, from a thread of its own.
    private void SendCloseFromAnotherThread(bool rewarded)
    {
        var thread = new Thread(() => m_Sdk.Proxy.Invoke(DesktopAdReports.Close, [DesktopAdReports.Rewarded, VideoId, rewarded]));
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// The results array holds what onResult must hear, in order. An early close is still a result
    /// (false) without a grant, while a video that never loaded gives no result at all.
    /// </summary>
    [Theory]
    [InlineData("earned", true, new[] { true }, 1)]
    [InlineData("closed early", true, new[] { false }, 0)]
    [InlineData("load failed", false, new bool[0], 0)]
    [InlineData("no fill", false, new bool[0], 0)]
    public void TheRewardIsGrantedOnceOnlyWhenEarnedAndNoVideoShowsTheToast(string outcome, bool shown, bool[] results, int grants)
    {
        StartAds(s =>
        {
            s.SetBool(AdManager.EarlyCloseSetting, outcome == "closed early");
            s.SetFloat(AdManager.LoadFailRateSetting, outcome == "load failed" ? 1f : 0f);
            s.SetFloat(AdManager.FillRateSetting, outcome == "no fill" ? 0f : 1f);
        });
        var heard = new List<bool>();
        int granted = 0;

        Assert.Equal(shown, RewardedVideoGate.Show(AdPlacement.FreeCoins, () => granted++, onResult: heard.Add));
        // Without a video the expected count is zero, so this can hold at once; Settle then gives
        // an unwanted callback its chance to show up.
        Assert.True(StepUntil(() => heard.Count == results.Length && !m_Ads.GetUnit(VideoId)!.HasPendingCompletion));
        Settle();

        // A duplicate (or stray) close claiming the reward changes nothing.
        SendCloseFromAnotherThread(rewarded: true);
        Settle();

        Assert.Equal(results, heard);
        Assert.Equal(grants, granted);
        var toasts = shown ? Array.Empty<(string, float, float)>() : [(LocalizationUtility.GetString(GameManager.Localization, LocalizedTextId.NoAds), 2f, 185f)];
        Assert.Equal(toasts, m_Tips);

        // Analytics hears the ask and, once, the result at its placement; no video, no report.
        var reported = AnalyticsLines();
        Assert.Equal(shown ? 1 : 0, reported.Count(l => l.Contains($"\"event\":\"{AnalyticsReporter.RewardedClickEvent}\"", StringComparison.Ordinal)));
        var resultLines = reported.Where(l => l.Contains($"\"event\":\"{AnalyticsReporter.RewardedResultEvent}\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(results.Length, resultLines.Count);
        for (int i = 0; i < results.Length; i++)
        {
            Assert.Contains($"\"{AnalyticsReporter.SceneKey}\":\"{AdPlacement.FreeCoins}\"", resultLines[i], StringComparison.Ordinal);
            Assert.Contains($"\"{AnalyticsReporter.ShownKey}\":\"{(results[i] ? "true" : "false")}\"", resultLines[i], StringComparison.Ordinal);
        }
    }

    private List<string> AnalyticsLines()
    {
        string path = Path.Combine(m_Boot!.DataDirectory, "analytics.jsonl");
        // A missing file counts as no reports.
        return File.Exists(path) ? [.. File.ReadAllLines(path)] : [];
    }

    [Fact]
    public void ACloseOfAnEarlierShowIsNotHandedToTheNextOne()
    {
        StartAds(s => s.SetFloat(AdManager.VideoSecondsSetting, 0f));
        int firstGrants = 0;
        Assert.True(RewardedVideoGate.Show(AdPlacement.FreeCoins, () => firstGrants++));
        // The grant alone is not enough: the second Show needs the next video loaded.
        Assert.True(StepUntil(() => firstGrants == 1 && m_Sdk.Network.IsLoaded(DesktopAdReports.Rewarded)));

        // The second video waits for its viewer; the first show's close comes again before it is even displayed.
        m_Sdk.Network.Settings = m_Sdk.Network.Settings with { VideoSeconds = 600, CloseAtEnd = false };
        var second = new List<bool>();
        Assert.True(RewardedVideoGate.Show(AdPlacement.TryGun, () => { }, onResult: second.Add));
        // No frame has run since the second Show. Had this close been matched by its unit id
        // alone, the second list would now hold true.
        m_Sdk.Proxy.Deliver(DesktopAdReports.Close, [DesktopAdReports.Rewarded, VideoId, true]);
        Assert.Empty(second);

        // The viewer can close the video once it is on screen. With 600 seconds and no close at
        // the end, that is what ends this show, unrewarded.
        Assert.True(StepUntil(() => m_Sdk.Network.GetScreen().FullShown));
        m_Sdk.Network.CloseByViewer();
        Assert.True(StepUntil(() => second.Count == 1));
        Settle();
        Assert.Equal([false], second);
        Assert.Equal(1, firstGrants);
    }

    [Fact]
    public void AResultArrivingAfterItsFormClosedChangesNothing()
    {
        StartAds(s => s.SetFloat(AdManager.VideoSecondsSetting, 0f));
        string asset = AssetPathUtility.GetUIFormAsset(nameof(UIContinueForm));
        GameManager.UI.OpenUIForm(asset, UIGroupNames.Popup);
        UIContinueForm? form = null;
        Assert.True(StepUntil(() => (form = GameManager.UI.GetUIForm(asset) as UIContinueForm) is { IsOpen: true }));

        int granted = 0;
        var heard = new List<bool>();
        Assert.True(RewardedVideoGate.Show(AdPlacement.Revive, () => granted++, form, heard.Add));
        // The form closes before another frame is stepped, so the result finds its owner gone.
        GameManager.UI.CloseUIForm(form!);
        // Waiting for the completion to be used up shows that the result did arrive and was
        // dropped, not that it is merely late.
        Assert.True(StepUntil(() => !m_Ads.GetUnit(VideoId)!.HasPendingCompletion));
        Settle();

        Assert.Empty(heard);
        Assert.Equal(0, granted);
    }
}
