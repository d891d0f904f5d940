/*
 * Checks how non-living targets break, burn, explode, pay out and fall when they are hit directly,
 * without the shot pipeline. The constructor subscribes handlers that stand in for the level: they
 * show requested effects and write requests, deaths and coin events to one ordered log. A test
 * usually calls RegisterBodyHit, which tells whether the hit breaks the target, then OnHit, which
 * applies it, and then steps frames so that events, blasts and physics can run. It then compares
 * the log, the shown effects and the target's own state.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Drum stacks, drums, charges, coin boxes and cargo shown from the shipped rows, with the effects they ask the level for.</summary>
public sealed class StaticTargetTests : IDisposable
{
    /// <summary>
    /// Built by its initializer, so the level and its managers are already running when the
    /// constructor creates the loader and subscribes.
    /// </summary>
    private readonly TargetField m_Field = new();
    private readonly EntityLoader m_Effects;
    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegates that were
    /// subscribed.
    /// </summary>
    private readonly EventHandler<GameEventArgs> m_OnShowInLevel;
    private readonly EventHandler<GameEventArgs> m_OnHideInLevel;
    private readonly EventHandler<GameEventArgs> m_OnHideTarget;
    private readonly EventHandler<GameEventArgs> m_OnCoins;
    private readonly EventHandler<GameEventArgs> m_OnCoinPop;

    public StaticTargetTests()
    {
        // Does what the level does with the requests: shows the effects, hides what is asked at once.
        m_Effects = EntityLoader.Create(this);
        // The position is recorded as requested, before the effect is shown, so tests can compare
        // where an explosion was asked for. The caller's OnShown is passed on, which lets a target
        // learn of its effect.
        m_OnShowInLevel = (_, e) =>
        {
            var show = (ShowEntityInLevelEventArgs)e;
            Log.Add($"show {show.EntityTypeId}");
            Shown.Add((show.EntityTypeId, show.Data!.Position));
            m_Effects.ShowEntity(show.EntityTypeId, show.LogicType!, show.OnShown, show.Data);
        };
        m_OnHideInLevel = (_, e) =>
        {
            var hide = (HideEntityInLevelEventArgs)e;
            // People the blasts kill lie down and ask to go later; the kinds here ask at once.
            if (hide.IsDeferred)
            {
                return;
            }

            // The request is recorded and the entity stays shown. Tests that need a target really
            // hidden call GameManager.Entity.HideEntity themselves.
            Log.Add($"hide {hide.EntityId}");
            Hidden.Add(hide.EntityId);
        };
        m_OnHideTarget = (_, e) => Log.Add($"dead {((HideTargetEntityEventArgs)e).EntityId}");
        m_OnCoins = (_, e) => Log.Add($"coins {((CoinChangedEventArgs)e).Flag}");
        m_OnCoinPop = (_, e) =>
        {
            var pop = (BattleCoinRewardEventArgs)e;
            Log.Add($"pop {pop.CoinAmount} {pop.Param} {pop.Position.Z}");
        };
        var bus = GameManager.Event;
        bus.Subscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowInLevel);
        bus.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHideInLevel);
        bus.Subscribe(HideTargetEntityEventArgs.EventId, m_OnHideTarget);
        bus.Subscribe(CoinChangedEventArgs.EventId, m_OnCoins);
        bus.Subscribe(BattleCoinRewardEventArgs.EventId, m_OnCoinPop);
    }

    private List<string> Log { get; } = new();

    private List<(int TypeId, Vector3 Position)> Shown { get; } = new();

    private List<int> Hidden { get; } = new();

    public void Dispose()
    {
        // Handlers come off the bus before the field takes the level down, so nothing raised
        // during the teardown reaches them.
        var bus = GameManager.Event;
        bus.Unsubscribe(ShowEntityInLevelEventArgs.EventId, m_OnShowInLevel);
        bus.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHideInLevel);
        bus.Unsubscribe(HideTargetEntityEventArgs.EventId, m_OnHideTarget);
        bus.Unsubscribe(CoinChangedEventArgs.EventId, m_OnCoins);
        bus.Unsubscribe(BattleCoinRewardEventArgs.EventId, m_OnCoinPop);
        m_Field.Dispose();
    }

    [Fact]
    public void EachRowIsShownAsItsKind()
    {
        // TargetField.Show falls back to a plain EntityTargetable for kinds that are not people or
        // animals, so the other tests name their class explicitly. This one ties those classes to
        // the rows they belong to.
        Type Of(T type) => TargetSpawner.DefaultLogicTypeOf(m_Field.Targets.GetTargetInfo(type)!);

        Assert.Equal(typeof(EntityTargetDrum), Of(T.TargetDrum));
        Assert.Equal(typeof(EntityTargetDrum2Kill), Of(T.TargetDrum2Kill));
        Assert.Equal(typeof(EntityTargetOneBomb), Of(T.TargetC4));
        Assert.Equal(typeof(EntityTargetToneUpCoin), Of(T.TargetCoinBox));
        Assert.Equal(typeof(EntityTargetCargo), Of(T.TargetCargo));
        Assert.Equal(typeof(EntityTargetTerrorist), Of(T.TargetTattooGuy));
        Assert.Equal(typeof(EntityTargetHostage), Of(T.TargetHostage));
        Assert.Equal(typeof(EntityTargetAnimal), Of(T.TargetHareMale));
        Assert.Equal(typeof(EntityTargetMoveCar), Of(T.TargetCar));
    }

    // Zones by index into the stack's three drums; the last hit is the one that must break it (or not).
    [Theory]
    [InlineData(false, new[] { 0, 1 }, true)]
    [InlineData(false, new[] { 0, 0 }, false)]
    [InlineData(false, new[] { 2, 2, 0 }, true)]
    [InlineData(true, new[] { 0, 0 }, true)]
    public void AStackBreaksOnceEnoughHitsAreCounted(bool samePart, int[] zones, bool breaks)
    {
        var stack = (EntityTargetDrum2Kill)m_Field.Show(T.TargetDrum2Kill, new Vector3(0f, 0f, 20f), typeof(EntityTargetDrum2Kill));
        // Outside same-part mode a zone counts once, and two counted hits break the stack. For
        // zones 2, 2, 0 the second hit adds nothing and the third makes two. In same-part mode 0,
        // 0 is enough.
        stack.IsSameHitBody = samePart;
        Assert.Equal(3, stack.HitBodyScript.Count);

        bool last = false;
        for (int i = 0; i < zones.Length; i++)
        {
            // The answer must be taken before OnHit, which acts on what was just registered. A
            // stack that is not yet due to break survives the 100 damage.
            last = stack.RegisterBodyHit(stack.HitBodyScript[zones[i]]);
            stack.OnHit(100f, default(CastHit));
            Assert.True(i == zones.Length - 1 || !last, $"hit {i} broke the stack early");
        }

        Assert.Equal(breaks, last);
        Assert.Equal(breaks, stack.IsDead());

        // A counted zone goes dark outside same-part mode.
        Assert.Equal(samePart, stack.HitBodyScript[zones[0]].Collider!.Enabled);
    }

    [Fact]
    public void BetweenTheFirstAndTheBreakingHitNoDamageLandsAndTheFireGoesWithTheExplosion()
    {
        var stack = (EntityTargetDrum2Kill)m_Field.Show(T.TargetDrum2Kill, new Vector3(0f, 0f, 20f), typeof(EntityTargetDrum2Kill));
        var zones = stack.HitBodyScript;
        // The first counted hit lights the fire but does not break the stack. The hit, the blast
        // and the interactive damage then add up to 1100, and health still stands at 1.
        Assert.False(stack.RegisterBodyHit(zones[0]));
        stack.OnHit(100f, default(CastHit));
        stack.TakeBlastDamage(500f, Vector3.Zero);
        stack.TakeInteractiveDamage(500f);
        m_Field.Step(3);

        Assert.Equal(1f, stack.Health);
        Assert.Equal([EffectAssets.HitFire], Shown.Select(s => s.TypeId));
        // The stack remembers its fire's entity id so that it can ask for that same effect to be
        // hidden when it breaks.
        int fire = stack.HitEffectEntityId!.Value;
        Assert.True(m_Effects.HasEntity(fire));

        Assert.True(stack.RegisterBodyHit(zones[2]));
        stack.OnHit(100f, default(CastHit));
        m_Field.Step();

        Assert.True(stack.IsDead());
        // The explosion belongs at the zone that broke the stack, here the third drum, and not at
        // the one hit first.
        Assert.Contains(Shown, s => s.TypeId == EffectAssets.Explosion && Vector3.Distance(s.Position, zones[2].Node.Position) < 1e-3f);
        // Just the fire is asked to go, and its id is cleared with it. The broken stack itself
        // makes no hide request.
        Assert.Equal([fire], Hidden);
        Assert.Null(stack.HitEffectEntityId);
        Assert.All(stack.OriginObjectArr, n => Assert.False(n.ActiveSelf));
        Assert.All(stack.BrokenObjectArr, n => Assert.True(n.ActiveSelf));
    }

    [Fact]
    public void AStackBlownUpBeforeAnyHitBreaksAndHasNoFireToPutOut()
    {
        var drum = m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 20f), typeof(EntityTargetDrum));
        var stack = (EntityTargetDrum2Kill)m_Field.Show(T.TargetDrum2Kill, new Vector3(3f, 0f, 20f), typeof(EntityTargetDrum2Kill));

        // The stack is 3 units from the drum. A blast breaks an untouched stack outright, without
        // two counted hits, whereas one that already burns ignores it. The two explosions are the
        // drum's and the stack's.
        drum.OnHit(100f, default(CastHit));
        m_Field.Step();

        Assert.True(stack.IsDead());
        Assert.Empty(Hidden);
        Assert.Equal(2, Shown.Count(s => s.TypeId == EffectAssets.Explosion));
    }

    [Fact]
    public void ADrumBlowsUpItsNeighboursThrowsItsPiecesAndIsWholeAgainWhenHidden()
    {
        var drum = (EntityTargetDrum)m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 20f), typeof(EntityTargetDrum));
        // Distances from the drum set the outcome: the neighbour at 5 and the person at 6 die, and
        // the person at 30 is out of reach.
        var neighbour = (EntityTargetDrum)m_Field.Show(T.TargetDrum, new Vector3(5f, 0f, 20f), typeof(EntityTargetDrum));
        var near = m_Field.Show(T.Target3, new Vector3(0f, 0f, 26f));
        var far = m_Field.Show(T.Target1, new Vector3(-30f, 0f, 20f));
        var pieces = drum.RigBody;
        Assert.NotEmpty(pieces);
        // The resting poses are taken before the blast, in local space, to compare against once
        // the pieces have flown and again after the drum is hidden.
        var rest = pieces.Select(p => (p.Node.LocalPosition, p.Node.LocalRotation)).ToList();
        m_Field.Step();

        Assert.True(drum.RegisterBodyHit(null));
        drum.OnHit(100f, default(CastHit));
        m_Field.Step(30);

        Assert.True(neighbour.IsDead());
        Assert.True(near.IsDead());
        Assert.Equal(100f, far.Health);
        // The far person is marked with the bomb kill while keeping full health, so a kill type
        // alone does not prove a death.
        Assert.Contains(KillType.Bomb, far.KillTypes);
        // The order matters: the hit drum explodes first and sets off its neighbour.
        Assert.Equal([drum.Node.Position, neighbour.Node.Position], Shown.Where(s => s.TypeId == EffectAssets.Explosion).Select(s => s.Position));
        Assert.False(drum.OriginObject!.ActiveSelf);
        Assert.True(drum.BrokenObject!.ActiveSelf);
        Assert.True(drum.Node.ActiveInHierarchy, "a broken drum stays until the level hides it");
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.False(pieces[i].IsKinematic);
            Assert.True(Vector3.Distance(rest[i].LocalPosition, pieces[i].Node.LocalPosition) > 0.3f, $"piece {i} was not thrown");
        }

        // Hiding is what restores the drum: its pieces become kinematic again, their colliders go
        // off and they return to their resting poses.
        GameManager.Entity.HideEntity(drum.GetEntityId());
        m_Field.Step();

        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].IsKinematic);
            Assert.False(drum.BodyCollider[i].Enabled);
            Assert.True(Vector3.Distance(rest[i].LocalPosition, pieces[i].Node.LocalPosition) < 1e-4f, $"piece {i} was not put back");
            // A quaternion and its negative describe the same rotation, so a dot product near -1
            // is as good as one near 1.
            Assert.True(Quaternion.Dot(rest[i].LocalRotation, pieces[i].Node.LocalRotation) is > 0.9999f or < -0.9999f, $"piece {i} still turned");
        }
    }

    [Fact]
    public void AChargeAsksToBeHiddenOnlyAfterItsBlast()
    {
        var bomb = (EntityTargetOneBomb)m_Field.Show(T.TargetC4, new Vector3(0f, 0f, 20f), typeof(EntityTargetOneBomb));
        var near = m_Field.Show(T.Target1, new Vector3(10f, 0f, 20f));
        Assert.Equal(EffectAssets.ExplosionCharge, bomb.ExplodeEffect);

        Assert.True(bomb.RegisterBodyHit(null));
        bomb.OnHit(100f, default(CastHit));
        m_Field.Step();

        // The hide request has to come last. The charge reports its own death, asks for its
        // explosion and kills the person 10 units away before it asks to go.
        Assert.Equal([$"dead {bomb.GetEntityId()}", $"show {EffectAssets.ExplosionCharge}", $"dead {near.GetEntityId()}", $"hide {bomb.GetEntityId()}"], Log);
    }

    [Fact]
    public void ACoinBoxPaysOneOrTwoHeadKillsAndStaysOpen()
    {
        var dataLevel = m_Field.DataLevel;
        double reward = dataLevel.GetOneTargetHeadKillReward(dataLevel.GetCurLevelIdAtMost());
        Assert.True(reward > 0d);
        var paid = new HashSet<float>();
        EntityTargetToneUpCoin box = null!;
        // The payout is set on showing, so the box is shown repeatedly to meet both amounts. Were
        // they equally likely, 24 showings would miss one of them about once in 8 million runs.
        for (int i = 0; i < 24; i++)
        {
            box = (EntityTargetToneUpCoin)m_Field.Show(T.TargetCoinBox, new Vector3(0f, 0f, 20f), typeof(EntityTargetToneUpCoin));
            paid.Add(box.CoinReward);
            // The last box stays up for the rest of the test. The earlier ones are hidden and
            // dropped from the target list.
            if (i < 23)
            {
                GameManager.Entity.HideEntity(box.GetEntityId());
                m_Field.Targets.ClearNowTargetList();
            }
        }

        // Comparing sets demands both amounts and no third. The casts match the float that the box
        // stores.
        Assert.Equal(new HashSet<float> { (float)reward, (float)(2 * reward) }, paid);
        Assert.False(box.IsOpen);
        Assert.False(box.OpenEffect!.ActiveSelf);
        var player = m_Field.Boot.Player;
        float before = player.GetCoin();

        Assert.True(box.RegisterBodyHit(null));
        box.OnHit(100f, default(CastHit));
        // A second death after the killing hit must not pay again: the balance rises by one reward
        // and the log holds a single payout.
        box.Die();
        m_Field.Step();

        Assert.Equal(before + box.CoinReward, player.GetCoin(), 3);
        // The reward is widened to double because a float can print different digits from the same
        // value held as a double. The final 0 is the Z of the pop's position, although the box
        // stands at 20.
        Assert.Equal([$"dead {box.GetEntityId()}", "coins True", $"pop {(double)box.CoinReward} 14 0"], Log);
        Assert.True(box.IsOpen);
        Assert.True(box.OpenEffect.ActiveSelf);

        GameManager.Entity.HideEntity(box.GetEntityId());
        Assert.False(box.OpenEffect.ActiveSelf);
    }

    [Fact]
    public void AFallingCargoCrushesThePeopleUnderItWithItsBlastDamage()
    {
        var cargo = (EntityTargetCargo)m_Field.Show(T.TargetCargo, new Vector3(0f, 4f, 20f), typeof(EntityTargetCargo));
        // Two people stand 0.35 to either side of the crate's centre line, so one fall has to
        // catch both, while the third stands 6 units clear.
        var left = m_Field.Show(T.Target3, new Vector3(-0.35f, 0f, 20f));
        var right = m_Field.Show(T.Target1, new Vector3(0.35f, 0f, 20f));
        var aside = m_Field.Show(T.Target1, new Vector3(6f, 0f, 20f));
        m_Field.Step(5);
        // While the crate hangs, its own box takes the hits and the cargo box is off. The hit
        // switches the first off as the fall begins.
        Assert.True(cargo.SelfBox!.Enabled);
        Assert.False(cargo.BoxCargo!.Enabled);

        cargo.OnHit(100f, default(CastHit));
        Assert.Contains(KillType.InterActiveKill, cargo.KillTypes);
        Assert.False(cargo.SelfBox.Enabled);
        // The crush comes from the physical fall from height 4, so it needs time: up to 180
        // frames, about three seconds.
        Assert.True(m_Field.Boot.Boot.StepUntil(() => left.IsDead() && right.IsDead(), 180), "the crate did not crush both");

        // The gunner's 160 health goes in one crush: the cargo's 1000.
        Assert.Equal([KillType.InterActiveKill], left.KillTypes);
        Assert.Equal([KillType.InterActiveKill], right.KillTypes);
        Assert.False(aside.IsDead());
        Assert.True(cargo.TransCargo!.Position.Y < 4f, "the crate did not fall");
    }
}
