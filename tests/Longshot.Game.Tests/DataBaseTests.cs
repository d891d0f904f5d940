/*
 * Checks how data components built on DataBase hold their event subscriptions, and which of them
 * log a failed dictionary load. The first test drives the nested ProbeData by hand through Unload,
 * Listen and Unload again, reading both its Subscriber and the event service's handler count. The
 * second starts the game with its data and fires failure events whose user data names the asking
 * component. Each test owns its boot, which must be running before GameManager is used.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Localization;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests;

public class DataBaseTests
{
    [Fact]
    public void UnloadDropsTheSubscriptionsOnceAndTheNextSubscribeTakesAFreshRecord()
    {
        using var boot = new GameBoot();
        boot.Step();
        var data = new ProbeData();
        // Nothing is subscribed yet, so this call shows that OnUnload runs anyway and Subscriber
        // stays null.
        data.Unload();
        Assert.Equal(1, data.UnloadCalls);
        Assert.Null(data.Subscriber);

        data.Listen();
        data.ListenAgain();
        var first = data.Subscriber!;
        Assert.Equal(2, first.Count);
        Assert.Same(data, first.Owner);
        Assert.Equal(2, GameManager.Event.Count(PlayerShootEventArgs.EventId));

        data.Unload();
        data.Unload();
        // Three counts the early call and both calls just above: a repeated Unload runs OnUnload
        // again though no handlers are left to drop.
        Assert.Equal(3, data.UnloadCalls);
        Assert.Null(data.Subscriber);
        Assert.Equal(0, GameManager.Event.Count(PlayerShootEventArgs.EventId));

        data.Listen();
        Assert.Equal(1, data.Subscriber!.Count);
        Assert.True(data.IsAllLoaded);
        data.Unload();
    }

    [Fact]
    public void EveryLoadedComponentLogsAFailedDictionaryItAskedForAndNoOther()
    {
        using var boot = GameBoot.StartWithData();
        var prefs = GameManager.Data.GetData<DataGamePrefs>()!;
        var level = GameManager.Data.GetData<Longshot.Game.Level.Data.DataLevel>()!;
        using var log = new LogCapture("could not be loaded");
        GameManager.Event.FireNow(this, LoadDictionaryFailureEventArgs.Create("Localization/en.txt", "line 3: no key", prefs));
        GameManager.Event.FireNow(this, LoadDictionaryFailureEventArgs.Create("Localization/fr.txt", "gone", level));
        // The test object is the user data here and no data component matches it, so three events
        // give just two lines.
        GameManager.Event.FireNow(this, LoadDictionaryFailureEventArgs.Create("Localization/de.txt", "gone", this));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("'Localization/en.txt' ('Localization/en.txt') could not be loaded: line 3: no key", log.Lines[0]);
        Assert.Contains("Localization/fr.txt", log.Lines[1]);

        // A second load does not subscribe twice.
        prefs.Load();
        // A fresh capture starts empty, so a doubled subscription would show as two lines here.
        using var again = new LogCapture("could not be loaded");
        GameManager.Event.FireNow(this, LoadDictionaryFailureEventArgs.Create("Localization/en.txt", "x", prefs));
        Assert.Single(again.Lines);
    }

    private sealed class ProbeData : DataBase
    {
        public int UnloadCalls { get; private set; }

        public void Listen() => Subscribe(PlayerShootEventArgs.EventId, OnShoot);

        public void ListenAgain() => Subscribe(PlayerShootEventArgs.EventId, OnShootAgain);

        protected override void OnUnload() => UnloadCalls++;

        private void OnShoot(object? sender, GameEventArgs e)
        {
        }

        private void OnShootAgain(object? sender, GameEventArgs e)
        {
        }
    }
}
