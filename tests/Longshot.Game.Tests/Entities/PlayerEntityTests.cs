/*
 * Runs the player's character in real levels and checks its gun, shadow, footsteps and walks
 * between firing positions. A LevelRun loads a level, and its StepUntil advances frames until a
 * condition holds or the frame limit is reached. The tests catch the character in a given state of
 * its state machine, such as PlayerMoveState, then pause, hide or follow it from there. On arrival
 * the level moves on to the next area, so a rise in CurAreaId marks the end of a walk, and the
 * points of a walk are read before it ends.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;
using Longshot.Framework.Entities;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Entities.PlayerStates;
using Longshot.Game.Entities.Rendering;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Flow;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests.Entities;

/// <summary>The player's character in real levels: its gun, its walks between firing positions and what ends them.</summary>
public sealed class PlayerEntityTests
{
    /// <summary>
    /// Throws when the level has no character yet, so a run made with enterLevel false has to be
    /// stepped first.
    /// </summary>
    private static EntityPlayer Player(LevelRun run) => run.Control.GetPlayer() ?? throw new InvalidOperationException("no player");

    [Fact]
    public void CharacterStandsAtItsPointWithTheGunInItsHandAndTheLeftHandOnTheGrip()
    {
        using var run = new LevelRun(1);
        var player = Player(run);
        // The gun is built after the character is shown, so the test waits for the record to hold
        // it before looking at the hand.
        Assert.True(run.StepUntil(() => player.PlayerData?.BattleGun is not null, 30), "the battle gun was never built");
        var gun = player.PlayerData!.BattleGun!;
        Assert.Same(player.m_GunPoint, gun.Node.Parent);
        Assert.Equal(player.Node.Layer, gun.Node.Layer);
        Assert.NotNull(gun.TransformFireBullet);
        // The character's muzzle and left-hand target must be the gun's own nodes, not copies, so
        // that they move with the gun.
        Assert.Same(gun.TransformFireBullet, player.GunMuzzle);
        Assert.True(player.IK!.ikActive);
        Assert.Same(gun.TransformWeaponIK, player.IK.LeftHandIKTarget);

        var point = run.Level.CurrentLevel!.GetCurAreaPlayerHidePoint()!.Node!;
        Assert.True(Vector3.Distance(point.Position, player.Node.Position) < 0.05f);
        Assert.True(run.StepUntil(() => player.Fsm!.CurrentState is PlayerIdleState, 120), "the character never settled at its point");
    }

    [Fact]
    public void AfterAnAreaTheCharacterGetsUpWalksToTheNextPointAndTheLevelHearsOfItsArrival()
    {
        using var run = new LevelRun(4, autoplay: true);
        var player = Player(run);
        var seen = new HashSet<Type>();
        // Read now because the next point becomes the current one on arrival, and the same call
        // would then answer for a later area.
        var next = run.Level.CurrentLevel!.GetNextAreaPlayerHidePoint()!.Node!;
        int area = run.Level.CurrentLevel.CurAreaId;
        float farthest = 0f;
        var start = player.Node.Position;
        // The condition also gathers evidence: it runs every frame and notes each state and the
        // greatest distance, since the get-up and walk states are over by the time the area
        // changes.
        Assert.True(run.StepUntil(() =>
        {
            seen.Add(player.Fsm!.CurrentState!.GetType());
            farthest = MathF.Max(farthest, Vector3.Distance(start, player.Node.Position));
            return run.Level.CurrentLevel!.CurAreaId > area;
        }, 4000), "the level never heard of the arrival");

        Assert.Contains(typeof(PlayerGetUpState), seen);
        Assert.Contains(typeof(PlayerMoveState), seen);
        Assert.True(farthest > 30f, $"the character only went {farthest} m");
        Assert.True(Vector3.Distance(next.Position, player.Node.Position) < 0.75f, "the character did not reach the next point");
        // Arrival comes before the final turn, so the heading is compared once the character is
        // idle.
        Assert.True(run.StepUntil(() => player.Fsm!.CurrentState is PlayerIdleState, 200));
        float yaw = MathUtil.ToEuler(player.Node.Rotation).Y;
        // The difference is taken as an angle, so headings of 359 and 1 degrees count as 2 apart,
        // not 358.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(yaw, MathUtil.ToEuler(next.Rotation).Y)) < 5f, "the character did not turn to face the area");
    }

    [Fact]
    public void AWalkToAFiringPointHighAboveTheGroundEndsOnThatPoint()
    {
        using var run = new LevelRun(4, autoplay: true);
        var player = Player(run);
        var level = run.Level.CurrentLevel!;
        var next = level.GetNextAreaPlayerHidePoint()!.Node!;
        // The point is raised before OnChangeArea is called, so the walk that follows has to end
        // 30 metres higher.
        next.Position += new Vector3(0f, 30f, 0f);
        player.OnChangeArea();
        int area = level.CurAreaId;
        Assert.True(run.StepUntil(() => run.Level.CurrentLevel!.CurAreaId > area, 4000), "the walk to the raised point never arrived");
        // The distance includes height, so a character that stopped on the ground below the point
        // would fail by about 30 metres.
        Assert.True(Vector3.Distance(next.Position, player.Node.Position) < 0.01f);
    }

    [Theory]
    [InlineData(15, 1)] // islets in the sea: the walk crosses the water between them
    [InlineData(8, 2)] // desert towers, the second walk bent round the first position's view
    public void EveryWalkBetweenFiringPositionsKeepsToTheWalkableGroundAllTheWay(int levelId, int walks)
    {
        using var run = new LevelRun(levelId, autoplay: true);
        var player = Player(run);
        // The scene's own walkable surface is the yardstick for the height checks in every frame
        // below.
        var surface = player.Node.World.FindComponent<Longshot.Game.Level.Scenes.LevelSceneInfo>()!.WalkSurface;
        for (int walk = 0; walk < walks; walk++)
        {
            var level = run.Level.CurrentLevel!;
            // Both ends are read again for each walk and before it starts, because the current and
            // next points move on by one at each arrival.
            var from = level.GetCurAreaPlayerHidePoint()!.Node!.Position;
            var to = level.GetNextAreaPlayerHidePoint()!.Node!.Position;
            int area = level.CurAreaId;
            Assert.True(run.StepUntil(() => player.Fsm!.CurrentState is PlayerMoveState, 4000), $"walk {walk + 1} never started");

            float lowest = float.MaxValue;
            float farthest = 0f;
            Assert.True(run.StepUntil(() =>
            {
                var p = player.Node.Position;
                // Two things can fail here: no walkable ground under the character at all, or feet
                // more than 0.1 metres above or below it.
                Assert.True(surface.TryGetHeight(p.X, p.Z, out float ground) && MathF.Abs(ground - p.Y) < 0.1f,
                    $"walk {walk + 1}: the character at {p} does not stand on the walkable ground ({ground})");
                lowest = MathF.Min(lowest, p.Y);
                farthest = MathF.Max(farthest, Vector3.Distance(from, p));
                return run.Level.CurrentLevel!.CurAreaId > area;
            }, 4000), $"walk {walk + 1} never arrived");

            // It never went down to the ground or the sea between the two platforms, and it did get there.
            Assert.True(lowest > MathF.Min(from.Y, to.Y) - 0.5f, $"walk {walk + 1}: the character went down to {lowest}");
            // Together with the height check, this rules out a walk that passed by staying where
            // it began.
            Assert.True(farthest > 30f);
            Assert.True(Vector3.Distance(to, player.Node.Position) < 0.01f);
        }
    }

    [Fact]
    public void APausedWalkFreezesTheCharacterAndItsFootstepsThenGoesOn()
    {
        using var run = new LevelRun(4, autoplay: true);
        var player = Player(run);
        // Waits for the main part of a walk with its footstep sound playing, and with over 20
        // metres left so that the walk cannot end during the frames stepped below.
        Assert.True(run.StepUntil(() => player.Fsm!.CurrentState is PlayerMoveState { FootstepSerial: not null } move && move.IsApproaching == false
            && player.NavAgent!.RemainingDistance > 20f, 4000), "no walk started");
        var move = (PlayerMoveState)player.Fsm!.CurrentState!;
        int serial = move.FootstepSerial!.Value;

        player.Pause();
        // One frame runs after the pause before the position is taken, so the twenty that follow
        // are compared with a settled value.
        run.Step();
        var frozen = player.Node.Position;
        run.Step(20);
        Assert.Equal(frozen, player.Node.Position);
        Assert.True(move.IsFootstepPaused);

        player.Resume();
        run.Step(20);
        Assert.False(move.IsFootstepPaused);
        Assert.NotEqual(frozen, player.Node.Position);
        // The serial is the one noted before the pause, so a loop that was stopped and started
        // afresh under another serial would not pass.
        Assert.True(GameManager.Sound.TryGetSoundInfo(serial, out _), "the footsteps stopped instead of resuming");
    }

    [Fact]
    public void AWalkAllocatesNothingFrameToFrame()
    {
        using var run = new LevelRun(4, autoplay: true);
        var player = Player(run);
        // The walk needs enough distance left to outlast the two waits and the measured frames.
        Assert.True(run.StepUntil(() => player.Fsm!.CurrentState is PlayerMoveState && player.NavAgent!.RemainingDistance > 40f, 4000), "no walk started");

        // Once the last kill's effects are gone, only the walk runs.
        var effects = GameManager.Entity.GetEntityGroup(EntityGroupNames.Effect)!;
        Assert.True(run.StepUntil(() => effects.EntityCount == 0, 300), "the effects never went");
        // Fallen bodies that still tumble grow the simulation's contact pools: that is the fall's, not the walk's.
        Assert.True(run.StepUntil(FallenBodiesRest, 600), "the fallen bodies never came to rest");
        // Ten warm-up frames come first, so that one-time allocations are not charged to the
        // steady walk, which is then measured in windows of twenty frames.
        long allocated = SteadyAllocation.Measure(_ => run.Step(), warmUp: 10, framesPerWindow: 20);
        // Confirms that the walk was still going on; had it ended, the measurement would be of an
        // idle character.
        Assert.IsType<PlayerMoveState>(player.Fsm!.CurrentState);
        // The message is built even when the test passes, so Explain, which steps the game
        // further, is called just for a non-zero result.
        Assert.True(allocated == 0, $"{allocated} B a window; {(allocated == 0 ? "" : SteadyAllocation.Explain(_ => run.Step(), 20))}");
    }

    /// <summary>
    /// Only a limp ragdoll that is still awake counts as moving; other targets, humans without a
    /// ragdoll and an empty list all count as at rest.
    /// </summary>
    private static bool FallenBodiesRest()
    {
        foreach (var target in GameManager.Data.GetData<DataTarget>()!.DicEntityTarget.Values)
        {
            if (target is EntityHumanTarget { Ragdoll: { IsLimp: true, IsAsleep: false } })
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void HidingTheCharacterMidWalkStopsTheLoopingFootstepsAndDestroysItsGun()
    {
        using var run = new LevelRun(4, autoplay: true);
        var player = Player(run);
        Assert.True(run.StepUntil(() => player.Fsm?.CurrentState is PlayerMoveState { FootstepSerial: not null } && player.PlayerData?.BattleGun is not null, 4000));
        int serial = ((PlayerMoveState)player.Fsm!.CurrentState!).FootstepSerial!.Value;
        var gun = player.PlayerData!.BattleGun!;
        // Kept from before the hide, so the record itself can be checked for having let go of its
        // gun.
        var record = player.PlayerData;

        GameManager.Entity.HideEntity(player.Entity.Id);
        run.Step(2);
        // The footsteps loop and would not end by themselves, so leaving the walk state early has
        // to stop them.
        Assert.False(GameManager.Sound.TryGetSoundInfo(serial, out _), "the footstep loop went on after the walk was cut short");
        Assert.True(gun.IsDestroyed);
        Assert.Null(record.BattleGun);
    }

    [Fact]
    public void AGunThatFinishesBuildingAfterTheCharacterWasHiddenIsDestroyedNotAttached()
    {
        // The level is not entered yet, which leaves time to choose the trial gun before the
        // character is created.
        using var run = new LevelRun(1, enterLevel: false);
        // A trial gun the showroom has not loaded (it holds the equipped one ready), so its models are still
        // on their way when the character shows.
        var tryGun = GameManager.Data.GetData<Longshot.Game.Arsenal.DataTryGun>()!;
        var build = tryGun.GunComBuilds[2];
        // A condition for the test: a gun that was already loaded could be attached before the
        // character is hidden.
        Assert.Null(GameManager.GunComController.GetLoadedGun(build.GunId));
        tryGun.SetBattleTryGunId(build, 1);
        EntityPlayer? player = null;
        // Hide the character in the very frame it is shown, before its gun has been built.
        Assert.True(run.StepUntil(() =>
        {
            // An id of 0 is treated as no character yet; the condition runs every frame, so it
            // stops in the first frame in which the entity can be found.
            int id = run.Procedure.LevelControl?.PlayerSerialId ?? 0;
            player = id != 0 ? GameManager.Entity.GetEntity(id)?.Logic as EntityPlayer : null;
            return player is not null;
        }, 1500));
        // Proves that the hide below really comes before the gun is built; without this the test
        // could pass for the wrong reason.
        Assert.Null(player!.PlayerData!.BattleGun);
        // The hand and the body node are kept so that they can be searched after the character has
        // been hidden.
        var hand = player.m_GunPoint!;
        var body = player.Node;
        GameManager.Entity.HideEntity(player.Entity.Id);
        // Gives the late gun and shadow a few frames to finish and, if the hide were ignored, to
        // attach themselves.
        run.Step(3);
        Assert.Empty(GunsUnder(hand));
        Assert.Null(player.ShadowProjector);
        var shadows = new List<ProjectorShadow>();
        foreach (var root in body.World.Roots)
        {
            root.GetComponentsInChildren(shadows);
        }

        // Checked in the world too, since a shadow could exist and follow the hidden body without
        // the character holding it.
        Assert.DoesNotContain(shadows, s => s.m_Follow_Obj == body);
    }

    [Fact]
    public void TheRecordDropsAGunThatIsDestroyedAndTheShadowFollowsTheCharacterUntilTheScopeOpens()
    {
        using var run = new LevelRun(1);
        var player = Player(run);
        Assert.True(run.StepUntil(() => player.PlayerData?.BattleGun is not null && player.ShadowProjector is not null, 60));
        var shadow = player.ShadowProjector!;
        Assert.Same(player.Node, shadow.m_Follow_Obj);
        Assert.True(shadow.IsShadowOn);
        run.OpenScope();
        Assert.False(shadow.IsShadowOn);

        // The gun's node is destroyed from outside, not through the character, and one frame later
        // the record must no longer hold it.
        player.PlayerData!.BattleGun!.Node.Destroy();
        run.Step();
        Assert.Null(player.PlayerData.BattleGun);
    }

    [Fact]
    public void TheShadowIsKeptOffBetweenShowsAndPutBackOnAtTheNextWithoutBeingReadAgain()
    {
        // The shadow was read and built again at every show; late, it was built in the level's first steady frames.
        using var run = new LevelRun(1);
        var player = Player(run);
        Assert.True(run.StepUntil(() => player.ShadowProjector is not null, 60));
        var shadow = player.ShadowProjector!;
        run.Level.ReStartGame();
        // Waiting for the shadow to go off first proves that the restart did hide the character,
        // so finding it on later means it was put back.
        Assert.True(run.StepUntil(() => !shadow.Node.ActiveInHierarchy, 30), "the shadow stayed on with the hero hidden");
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the restart did not get ready");
        // The character is looked up again after the restart, and the shadow has to follow this
        // one's node.
        var again = Player(run);
        // The same object must come back; an equal but newly built shadow would mean that it had
        // been read again.
        Assert.Same(shadow, again.ShadowProjector);
        Assert.False(shadow.IsDestroyed);
        Assert.True(shadow.Node.ActiveInHierarchy);
        Assert.Same(again.Node, shadow.m_Follow_Obj);
        Assert.True(shadow.IsShadowOn);
        var shadows = new List<ProjectorShadow>();
        foreach (var root in again.Node.World.Roots)
        {
            root.GetComponentsInChildren(shadows);
        }

        Assert.Single(shadows, s => s.m_IsPlayer);
    }

    [Fact]
    public void AnEntryWalkWhosePostureHasNoSpeedStillArrives()
    {
        using var run = new LevelRun(1, enterLevel: false);
        // Stops in the gap where the layout is loaded but no character exists, so the posture
        // changed below is in place before the entry walk begins.
        Assert.True(run.StepUntil(() => run.Level.CurrentLevel?.Layout is not null && run.Procedure.LevelControl?.GetPlayer() is null, 1500));
        run.Level.CurrentLevel!.Layout!.ScenesAreaDatas![0].PlayerPointData!.PassAreaType = PassAreaType.None;
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the entry walk never arrived");
        // Shows that the posture without a speed took effect, so the arrival above was not that of
        // an ordinary walk.
        Assert.Equal(0f, Player(run).MoveSpeed);
    }

    /// <summary>
    /// The pair decides, not either posture alone: crouched cover allows an immediate walk when the
    /// pass is standing, but not when it is crouched.
    /// </summary>
    [Theory]
    [InlineData(BlindageType.Stand, PassAreaType.Stand, true)]
    [InlineData(BlindageType.Crouch, PassAreaType.Stand, true)]
    [InlineData(BlindageType.Prone, PassAreaType.Prone, true)]
    [InlineData(BlindageType.Crouch, PassAreaType.Crouch, false)]
    [InlineData(BlindageType.Stand, PassAreaType.Prone, false)]
    [InlineData(BlindageType.Prone, PassAreaType.Stand, false)]
    public void GetUpIsSkippedOnlyForPosturesThatWalkStraightFromCover(BlindageType cover, PassAreaType pass, bool immediate) =>
        Assert.Equal(immediate, PlayerGetUpState.NeedsNoGetUp(cover, pass));

    /// <summary>
    /// Looks at direct children alone, where an attached gun would sit, and passes over nodes
    /// already destroyed, so a gun being thrown away is not counted.
    /// </summary>
    private static List<Node> GunsUnder(Node node)
    {
        var guns = new List<Node>();
        foreach (var child in node.Children)
        {
            if (!child.IsDestroyed && child.GetComponent<NewGunEntity>() is not null)
            {
                guns.Add(child);
            }
        }

        return guns;
    }
}
