/*
 * Harms hostages and animals in a TargetField and checks what follows for the level, the help
 * marker, the state machines and the pool. Requests to take an entity away are gathered from the
 * static event component into m_Hides, while level results and shown effects are read from the
 * boot's event record. Deaths are worked out while frames run, so each kill is followed by steps
 * before anything is checked. Waits are counted at 60 frames a second.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using S = Longshot.Game.Level.Data.LevelState;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Hostages (their marker, their death failing the level) and animals (idle, bleed, die, leave), and the pool's reuse of people.</summary>
public sealed class HostageAndAnimalTests : IDisposable
{
    private readonly TargetField m_Field = new();
    /// <summary>
    /// The deferred flag is stored with the id because an animal's death has to ask for a deferred
    /// hide, not an immediate one.
    /// </summary>
    private readonly List<(int Id, bool Deferred)> m_Hides = new();
    private readonly EventHandler<GameEventArgs> m_OnHide;

    public HostageAndAnimalTests()
    {
        m_OnHide = (_, e) => m_Hides.Add((((HideEntityInLevelEventArgs)e).EntityId, ((HideEntityInLevelEventArgs)e).IsDeferred));
        GameManager.Event.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
    }

    public void Dispose()
    {
        // The handler is removed while the game is still up, before the field is disposed.
        GameManager.Event.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
        m_Field.Dispose();
    }

    private EntityTargetHostage Hostage(float z = 20f) => (EntityTargetHostage)m_Field.Show(T.TargetHostage, new Vector3(2f, 0f, z));

    private List<GameResult> Results => m_Field.Boot.Events.Results.ConvertAll(r => r.Result);

    [Theory]
    [InlineData("shot")]
    [InlineData("blast")]
    [InlineData("interactive")]
    public void AHostageKilledInPlayLosesTheLevelAtOnceHoweverItDies(string how)
    {
        var hostage = Hostage();
        var body = TargetField.Zone(hostage, TargetBodyPart.Body).GetComponent<Collider>()!;
        // Forgets what was recorded while the hostage was being shown, so the checks below see
        // only the results of its death.
        m_Field.Boot.Events.Clear();
        switch (how)
        {
            case "shot":
                hostage.OnHit(100f, new CastHit(body, body.Bounds.Center, -Vector3.UnitZ, 20f));
                break;
            case "blast":
                hostage.TakeBlastDamage(100f, Vector3.Zero);
                break;
            default:
                hostage.TakeInteractiveDamage(100f);
                break;
        }

        m_Field.Step();

        Assert.Equal(S.Gameover, m_Field.DataLevel.LevelState);
        Assert.Equal([GameResult.Fail], Results);
        Assert.Equal(LevelLossReason.Hostage, m_Field.DataLevel.LossReason);

        // A hostage adds no effect of its own: no blood for the shot.
        Assert.DoesNotContain(m_Field.Boot.Events.ShownInLevel, s => s.EntityTypeId == Longshot.Game.Entities.EffectAssets.Blood);
    }

    [Fact]
    public void AHostageKilledOutOfPlayFailsTheLevelWhenPlayGoesOnBeforeAPendingWinAndALevelOverIsLeftAlone()
    {
        var hostage = Hostage();
        m_Field.DataLevel.LevelPause();
        hostage.TakeDamage(100f);
        // While paused the death is only remembered in the level's flag; no result is sent yet.
        m_Field.Step();
        Assert.Equal(S.Pause, m_Field.DataLevel.LevelState);
        Assert.True(m_Field.DataLevel.IsHitToHoStage);
        Assert.Empty(Results);

        m_Field.DataLevel.LevelResume();
        // The win is asked for in the same frame that play goes on. The remembered death is
        // handled first, so Fail is the only result and the flag is cleared.
        m_Field.DataLevel.GameSuccess();
        m_Field.Step();
        Assert.Equal([GameResult.Fail], Results);
        Assert.False(m_Field.DataLevel.IsHitToHoStage);

        // Already over: a second hostage's death changes nothing.
        var late = Hostage(25f);
        late.TakeDamage(100f);
        m_Field.Step();
        Assert.Equal([GameResult.Fail], Results);
        Assert.False(m_Field.DataLevel.IsHitToHoStage);
    }

    [Fact]
    public void TheHelpCyclePopsAHostagesMarkerThatShrinksFiveSecondsLaterOrAtOnceWhenTheHelpIsReset()
    {
        var hostage = Hostage();
        var marker = hostage.m_trans_help_parent!;
        Assert.Equal(Vector3.Zero, marker.LocalScale);

        // Hidden during its wait, the marker shrinks at once and does not pop again by itself.
        hostage.ShowHelpMarker();
        // Half a second is enough for the marker to pop to full size; the shrink below gets 6
        // frames, a tenth of a second.
        m_Field.Step(30);
        Assert.Equal(Vector3.One, marker.LocalScale);
        hostage.HideHelpMarker();
        m_Field.Step(6);
        Assert.Equal(Vector3.Zero, marker.LocalScale);
        m_Field.Step(60 * 5);
        Assert.Equal(Vector3.Zero, marker.LocalScale);

        // The registry's cycle: a second after it starts a hostage calls, and its marker stays up for 5 s.
        m_Field.Targets.StartHostageHelp();
        Assert.Same(hostage, Assert.Single(m_Field.Targets.HostageTargetList));
        // A second passes before the call, and 12 frames let the marker pop. The next 270 frames
        // end at 342, short of the 360 where its 5 s run out, and 40 more take it past that and
        // through the shrink.
        m_Field.Step(60 + 12);
        Assert.Equal(Vector3.One, marker.LocalScale);
        m_Field.Step(60 * 5 - 30);
        Assert.Equal(Vector3.One, marker.LocalScale);
        m_Field.Step(40);
        Assert.Equal(Vector3.Zero, marker.LocalScale);
    }

    [Fact]
    public void AnAnimalBleedsDiesInItsAnimationAndAsksOnceASecondLaterToBeTakenAway()
    {
        var deer = (EntityTargetAnimal)m_Field.Show(T.TargetDeer, new Vector3(0f, 0f, 30f));
        m_Field.Step();
        Assert.IsType<AnimalIdleState>(deer.Fsm!.CurrentState);
        var body = deer.Bodies[0].Collider!;
        m_Field.Boot.Events.Clear();

        deer.OnHit(1000f, new CastHit(body, body.Bounds.Center, -Vector3.UnitZ, 30f));
        m_Field.Step(2);
        Assert.Contains(m_Field.Boot.Events.ShownInLevel, s => s.EntityTypeId == Longshot.Game.Entities.EffectAssets.Blood);
        Assert.IsType<AnimalDeathState>(deer.Fsm.CurrentState);
        Assert.Equal(TargetAnimator.DeathState, deer.Anim!.GetCurrentStateInfo().Name);
        // Noted after the death began and compared at the end: the animal falls by its animation,
        // and its node must not turn.
        var upright = deer.Node.Rotation;

        // With the two frames above this makes 58, just under a second, so nothing has been asked
        // yet. Six more pass the second, and the last 60 show that the request is not repeated.
        m_Field.Step(56);
        Assert.Empty(m_Hides);
        m_Field.Step(6);
        m_Field.Step(60);
        Assert.Equal([(deer.GetEntityId(), true)], m_Hides);
        Assert.Equal(upright, deer.Node.Rotation);
    }

    [Fact]
    public void AnAnimalKilledWhilePausedStillDiesAndItsSecondRunsWhilePaused()
    {
        var wolf = (EntityTargetAnimal)m_Field.Show(T.TargetWolfMale, new Vector3(0f, 0f, 30f));
        m_Field.Step();
        wolf.Pause();
        wolf.TakeDamage(1000f);
        // Seventy frames are more than the second's wait, though the animal stays paused
        // throughout.
        m_Field.Step(70);

        Assert.IsType<AnimalDeathState>(wolf.Fsm!.CurrentState);
        Assert.Equal([(wolf.GetEntityId(), true)], m_Hides);
    }

    // Hidden dead while the level was paused and shown again from the pool: moving, alive, with a fresh machine.
    [Theory]
    [InlineData(T.Target2)]
    [InlineData(T.TargetHostage)]
    [InlineData(T.TargetBoar)]
    public void APersonOrAnimalShownAgainFromThePoolStartsAfresh(T type)
    {
        var first = m_Field.Show(type, new Vector3(0f, 0f, 20f));
        var firstMachine = MachineOf(first).Machine;
        first.TakeDamage(1000f);
        m_Field.Step(3);
        // Pausing the dead target before it is hidden sends it back to the pool in the worst
        // state: dead, paused and with its machine in the death state.
        first.Pause();
        GameManager.Entity.HideEntity(first.GetEntityId());
        m_Field.Targets.ClearNowTargetList();

        var again = m_Field.Show(type, new Vector3(0f, 0f, 22f));
        m_Field.Step(2);
        var (machine, state, anim) = MachineOf(again);
        // Only a reused object can carry anything over from its last show, so without this the
        // checks below would prove nothing.
        Assert.Same(first, again);
        Assert.False(again.IsPaused);
        Assert.False(again.HasDied);
        Assert.NotNull(machine);

        // The machine kept from the last show is made new again, not left where the death took it.
        Assert.Same(firstMachine, machine);
        Assert.True(machine is Longshot.Framework.StateMachines.FsmBase { IsRunning: true, IsDestroyed: false }, "the machine does not run again");
        // The three kinds have state classes of their own, so the death state is recognised by its
        // name.
        Assert.DoesNotContain("Death", state!.Name, StringComparison.Ordinal);
        Assert.Equal(1f, anim!.Speed);

        // Killed again, it is taken away again.
        again.TakeDamage(1000f);
        // A second and a half covers the wait before an animal asks to be taken away; exactly one
        // request may carry this id.
        m_Field.Step(90);
        Assert.Single(m_Hides, h => h.Id == again.GetEntityId());
    }

    /// <summary>
    /// The three kinds keep their machine in properties of their own, so this brings them into one
    /// shape for the shared test. Another kind of target throws, and needs a case here before it
    /// can be added as a row.
    /// </summary>
    private static (object? Machine, Type? State, Engine.Animation.Animator? Anim) MachineOf(EntityTargetable target) => target switch
    {
        EntityTargetTerrorist t => (t.Fsm, t.Fsm?.CurrentStateType, t.Anim),
        EntityTargetHostage h => (h.Fsm, h.Fsm?.CurrentStateType, h.Anim),
        EntityTargetAnimal a => (a.Fsm, a.Fsm?.CurrentStateType, a.Anim),
        _ => throw new InvalidOperationException(),
    };
}
