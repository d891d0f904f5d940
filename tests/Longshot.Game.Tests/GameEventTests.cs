/*
 * Checks the game's event argument classes against the framework's event hub and reference pool.
 * One test finds the classes by reflection and compares their ids; the others fire instances
 * through GameManager.Event on a booted scene and step it to have them delivered. Each row of
 * Cases brings a factory and two checks: the first runs inside the handler while the fields are
 * set, the second after the step, when the instance has been cleared and released.
 */
using System.Reflection;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests;

public sealed class GameEventTests : IDisposable
{
    /// <summary>
    /// The factories and the checks share these static objects, so Assert.Same can tell that an
    /// event carries the very instance it was given.
    /// </summary>
    private static readonly List<KillType> s_KillTypes = [KillType.Normal, KillType.HeadKill];
    private static readonly GunComInfo s_Build = new(3, [31, 12]);
    private static readonly Dictionary<int, UnlockTargetType> s_Items = new() { [3] = UnlockTargetType.Gun };
    private static readonly Action s_OnLoaded = () => { };

    private readonly GameBoot m_Boot;

    public GameEventTests()
    {
        // The pool is static and outlives a test; emptied here, it cannot hand out an instance
        // that an earlier test released.
        ReferencePool.ClearAll();
        m_Boot = new GameBoot();
        m_Boot.Step();
    }

    public void Dispose() => m_Boot.Dispose();

    [Fact]
    public void EveryEventClassHasItsOwnIdOutsideTheFrameworksRange()
    {
        var ids = new Dictionary<int, string>();
        foreach (var type in typeof(HideTargetEntityEventArgs).Assembly.GetTypes())
        {
            // Only the exact namespace counts: an event class in a nested namespace would be
            // skipped here and missing from the total below.
            if (!type.IsSubclassOf(typeof(GameEventArgs)) || type.Namespace != typeof(HideTargetEntityEventArgs).Namespace)
            {
                continue;
            }

            // GetField does not return inherited static fields with these flags, so each class
            // must declare its own public EventId; without one this line throws.
            int id = (int)type.GetField("EventId", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            // The message is built even when the assertion holds, after TryAdd has run, so the
            // lookup then finds the type's own name.
            Assert.True(ids.TryAdd(id, type.Name), $"{type.Name} shares id {id} with {(ids.TryGetValue(id, out var other) ? other : "?")}");
            Assert.True(id >= 1000, $"{type.Name} has id {id}");
            // Subscribers register by id and the hub routes by the instance's Id, so the two must
            // agree; CreateInstance also needs a public parameterless constructor.
            Assert.Equal(id, ((GameEventArgs)Activator.CreateInstance(type)!).Id);
        }

        // Adding or removing an event class means changing this number; it also catches a filter
        // that suddenly matches too little.
        Assert.Equal(46, ids.Count);
    }

    /// <summary>
    /// The events are made through lambdas so that Create runs inside the test, after the
    /// constructor has emptied the pool, and not while the rows are being listed.
    /// </summary>
    public static TheoryData<string, Func<GameEventArgs>, Action<GameEventArgs>, Action<GameEventArgs>> Cases => new()
    {
        {
            "hide target", () => HideTargetEntityEventArgs.Create(42, "dropped"),
            e => Assert.Equal(42, ((HideTargetEntityEventArgs)e).EntityId),
            e => Assert.Equal(-1, ((HideTargetEntityEventArgs)e).EntityId)
        },
        {
            "target kill", () => TargetKillEventArgs.Create(TargetType.Target2, s_KillTypes),
            e =>
            {
                var k = (TargetKillEventArgs)e;
                Assert.Equal(TargetType.Target2, k.TargetType);
                Assert.Same(s_KillTypes, k.KillTypes);
            },
            e => Assert.Null(((TargetKillEventArgs)e).KillTypes)
        },
        {
            "game result", () => GameResultEventArgs.Create(GameResult.Success, 0),
            e =>
            {
                var r = (GameResultEventArgs)e;
                Assert.Equal(GameResult.Success, r.Result);
                Assert.Equal(0, r.UserData);
            },
            e => Assert.Equal(GameResult.Fail, ((GameResultEventArgs)e).Result)
        },
        {
            "hide shoot camera", () => HideShootCameraEventArgs.Create(true, false, "dropped"),
            e =>
            {
                var h = (HideShootCameraEventArgs)e;
                Assert.Equal((true, false), (h.WithScopeAnimation, h.MoveToNextArea));
                // Create was given "dropped" as its last argument, and the event is expected not
                // to keep it.
                Assert.Null(h.UserData);
            },
            _ => { }
        },
        {
            "change area", () => ChangeAreaEventArgs.Create(2),
            e => Assert.Equal(2, ((ChangeAreaEventArgs)e).AreaIndex),
            e => Assert.Equal(-1, ((ChangeAreaEventArgs)e).AreaIndex)
        },
        {
            "shop item", () => ShopItemSelectEventArgs.Create(7, UnlockTargetType.Component, true),
            e =>
            {
                var s = (ShopItemSelectEventArgs)e;
                Assert.Equal((7, UnlockTargetType.Component, true), (s.ItemId, s.ItemKind, s.IsUnlocked));
            },
            e =>
            {
                var s = (ShopItemSelectEventArgs)e;
                Assert.Equal((0, UnlockTargetType.Gun, false), (s.ItemId, s.ItemKind, s.IsUnlocked));
            }
        },
        {
            "spare gun type", () => SpareGunTypeEventArgs.Create(3, GunType.Rocket),
            e => Assert.Equal((3, GunType.Rocket), (((SpareGunTypeEventArgs)e).Value, ((SpareGunTypeEventArgs)e).GunType)),
            e => Assert.Equal((0, GunType.Sniper), (((SpareGunTypeEventArgs)e).Value, ((SpareGunTypeEventArgs)e).GunType))
        },
        {
            "gun build load", () => GunComLoadEventArgs.Create(false, s_Build, true, s_Items, -1, s_OnLoaded),
            e =>
            {
                var g = (GunComLoadEventArgs)e;
                Assert.Equal((false, true, -1), (g.IsComponent, g.IsDone, g.ComponentId));
                Assert.Same(s_Build, g.Build);
                Assert.Same(s_Items, g.Items);
                Assert.Same(s_OnLoaded, g.OnDone);
                // The key is the build as JSON, a # and the component id. The build was given 31,
                // 12 and the key has 12, 31, so the order of the parts does not change it; with no
                // build only "#12" is left, as in the next case.
                Assert.Equal("{\"GunId\":3,\"ComponentIds\":[12,31]}#-1", g.GetLoadKey());
            },
            e => Assert.Null(((GunComLoadEventArgs)e).Build)
        },
        {
            "component load", () => GunComLoadEventArgs.Create(true, null, false, null, 12, null),
            e => Assert.Equal("#12", ((GunComLoadEventArgs)e).GetLoadKey()),
            _ => { }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFiredEventArrivesNextFrameWithItsFieldsAndGoesBackToThePool(
        string _, Func<GameEventArgs> create, Action<GameEventArgs> checkFields, Action<GameEventArgs> checkCleared)
    {
        var fired = create();
        var type = fired.GetType();
        int delivered = 0;
        Exception? fault = null;
        void Handler(object? sender, GameEventArgs e)
        {
            delivered++;
            // The handler runs inside the hub's dispatch, so a failed check is kept in fault and
            // asserted in the test body, whatever the dispatcher does with exceptions.
            try
            {
                Assert.Same(this, sender);
                checkFields(e);
            }
            catch (Exception ex)
            {
                fault = ex;
            }
        }

        // Counted after Create, when the fired instance is already out of the pool: from 0 unused,
        // its return after delivery makes 1.
        int unusedBefore = ReferencePool.GetInfo(type).UnusedCount;
        GameManager.Event.Subscribe(fired.Id, Handler);
        GameManager.Event.Fire(this, fired);
        // Fire only queues the event; the handler runs during the next step.
        Assert.Equal(0, delivered);

        m_Boot.Step();

        Assert.Equal(1, delivered);
        Assert.Null(fault);
        Assert.Equal(unusedBefore + 1, ReferencePool.GetInfo(type).UnusedCount);
        // The test still holds the released instance; reading it works because nothing has
        // acquired it again since.
        checkCleared(fired);
        GameManager.Event.Unsubscribe(fired.Id, Handler);
    }

    [Fact]
    public void APooledHideTargetCarriesMinusOneUntilCreateSetsIt()
    {
        var first = HideTargetEntityEventArgs.Create(9);
        // Nobody subscribes here, yet the step must still release the event, or the Acquire below
        // would give a different instance.
        GameManager.Event.Fire(this, first);
        m_Boot.Step();

        var again = ReferencePool.Acquire<HideTargetEntityEventArgs>();
        Assert.Same(first, again);
        Assert.Equal(-1, again.EntityId);
        // An instance made with new, which has never been cleared, must start from the same
        // default as a cleared one.
        Assert.Equal(GameResult.Fail, new GameResultEventArgs().Result);
        ReferencePool.Release(again);
    }
}
