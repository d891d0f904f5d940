using Longshot.Framework.Events;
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
        Assert.Equal(3, data.UnloadCalls);
        Assert.Null(data.Subscriber);
        Assert.Equal(0, GameManager.Event.Count(PlayerShootEventArgs.EventId));

        data.Listen();
        Assert.Equal(1, data.Subscriber!.Count);
        Assert.True(data.IsAllLoaded);
        data.Unload();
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
