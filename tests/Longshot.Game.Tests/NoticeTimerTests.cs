/*
 * Steps a booted game just short of and just past each expected tick, and counts the notices that
 * the timer sends through the event service.
 */
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests;

/// <summary>The red-dot timer: every tick sends one notice per kind; the first timer of a run ticks every second, later ones every 3 s.</summary>
public sealed class NoticeTimerTests
{
    [Fact]
    public void TheFirstTimerTicksEverySecondAndALaterOneEveryThree()
    {
        using var boot = GameBoot.StartWithData();
        var notices = GameManager.Data.GetData<DataUINotice>()!;
        var kinds = new List<NoticeType>();
        EventHandler<GameEventArgs> onNotice = (_, e) => kinds.Add(((NoticeEventArgs)e).Kind);
        GameManager.Event.Subscribe(NoticeEventArgs.EventId, onNotice);

        var first = notices.RegisterNotice();
        // At 60 steps a second, 55 steps are 0.92 s and the 10 after them make 1.08 s, so the tick
        // falls between.
        boot.Step(55);
        Assert.Equal(0, notices.NoticeTicks);
        boot.Step(10);
        Assert.Equal(1, notices.NoticeTicks);
        Assert.Equal(Enum.GetValues<NoticeType>(), kinds);

        first.Cancel();
        notices.RegisterNotice();
        // Counted from the new registration, 170 steps are 2.83 s and 190 are 3.17 s.
        boot.Step(170);
        Assert.Equal(1, notices.NoticeTicks);
        boot.Step(20);
        Assert.Equal(2, notices.NoticeTicks);
        GameManager.Event.Unsubscribe(NoticeEventArgs.EventId, onNotice);
    }
}
