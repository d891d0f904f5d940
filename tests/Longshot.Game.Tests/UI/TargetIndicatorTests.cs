/*
 * Checks the markers that TargetAdjunctCpm places over scene nodes: one marker per node, its icon
 * and size, the pool behind it, and its position on the screen. The pool tests use a bare GameBoot
 * from Start and plain nodes, while the last test plays a level with the scope open. A marker is
 * looked up by its node and moves when a frame is stepped, so changes to the scene are followed by
 * a step before the position is read.
 */
using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Startup;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

public class TargetIndicatorTests
{
    /// <summary>
    /// One step is run before the hub is read from GameManager. The caller owns the returned boot
    /// and has to dispose it.
    /// </summary>
    private static (GameBoot Boot, TargetAdjunctCpm Hub) Start()
    {
        var boot = new GameBoot();
        boot.Step();
        return (boot, GameManager.TargetAdjunct);
    }

    [Fact]
    public void ShowingTwiceKeepsOneMarkerAndTheLastFlagPicksTheIcon()
    {
        var (boot, hub) = Start();
        using var _ = boot;
        var tip = boot.Host.World.CreateNode("Tip");

        hub.ShowIndicator(tip, isHuman: true);
        var marker = hub.GetIndicator(tip)!;
        Assert.True(marker.IsHumanIcon);
        hub.ShowIndicator(tip, isHuman: false);

        Assert.Same(marker, hub.GetIndicator(tip));
        Assert.Equal(1, hub.IndicatorCount);
        // Counting the root's children as well catches a second marker that was created but not
        // registered.
        Assert.Equal(1, hub.IndicatorRoot!.ChildCount);
        Assert.False(marker.IsHumanIcon);
        Assert.False(marker.RectTransform.FindDescendant("Human")!.ActiveSelf);
        Assert.True(marker.RectTransform.FindDescendant("Bomb")!.ActiveSelf);
    }

    /// <summary>
    /// The base size is 24 by 24 and each axis scales separately: a scale of 2 by 0.5 gives 48 by
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 24f, 24f)]
    [InlineData(2f, 0.5f, 48f, 12f)]
    public void MarkerSizeIsTheBaseSizeTimesTheNodesScale(float sx, float sy, float width, float height)
    {
        var (boot, hub) = Start();
        using var _ = boot;
        var tip = boot.Host.World.CreateNode("Tip");
        tip.LocalScale = new Vector3(sx, sy, 1f);

        hub.ShowIndicator(tip, isHuman: true);

        Assert.Equal(new Vector2(width, height), hub.GetIndicator(tip)!.RectTransform.Size);
    }

    [Fact]
    public void RemovingAnUnmarkedNodeChangesNothing()
    {
        var (boot, hub) = Start();
        using var _ = boot;
        var marked = boot.Host.World.CreateNode("Marked");
        hub.ShowIndicator(marked, isHuman: true);

        hub.RemoveIndicator(boot.Host.World.CreateNode("Other"));

        Assert.Equal(1, hub.IndicatorCount);
        Assert.True(hub.GetIndicator(marked)!.IsShowing);
        // A free count of 0 shows that the stray removal did not hand the other node's marker back
        // to the pool.
        Assert.Equal(0, hub.IndicatorPool!.FreeCount);
    }

    [Fact]
    public void WithEveryMarkerTakenANewOneIsMadeAndTheSurplusGoesOnceFree()
    {
        var (boot, hub) = Start();
        using var _ = boot;
        var world = boot.Host.World;
        // One more than the pool's capacity, so that the last request finds no free marker and
        // forces an extra one.
        int count = TargetAdjunctCpm.DefaultInstancePoolMax + 1;
        var tips = new Node[count];
        var markers = new HashSet<TargetIndicateUI>();
        for (int i = 0; i < count; i++)
        {
            tips[i] = world.CreateNode("Tip" + i);
            hub.ShowIndicator(tips[i], isHuman: i % 2 == 0);
            markers.Add(hub.GetIndicator(tips[i])!);
        }

        // The set drops repeats, so a full count proves that no two nodes share a marker. The
        // pool's own count includes markers in use.
        Assert.Equal(count, markers.Count);
        Assert.Equal(count, hub.IndicatorPool!.Count);

        // One back: the pool is over its capacity, so that marker goes for good.
        var first = hub.GetIndicator(tips[0])!;
        hub.RemoveIndicator(tips[0]);
        Assert.Equal(TargetAdjunctCpm.DefaultInstancePoolMax, hub.IndicatorPool.Count);
        // A marker that is let go must also leave the UI tree, or it would stay there with nobody
        // holding it.
        Assert.Null(first.RectTransform.Parent);

        // Another back: within capacity it waits parked and is the next one handed out.
        var second = hub.GetIndicator(tips[1])!;
        hub.RemoveIndicator(tips[1]);
        Assert.Equal(TargetIndicateUI.ParkedPosition, second.LocalPosition);
        Assert.False(second.IsShowing);
        // The first node lost its marker above, so it can ask again and must receive the parked
        // one instead of a new one.
        hub.ShowIndicator(tips[0], isHuman: true);
        Assert.Same(second, hub.GetIndicator(tips[0]));
        Assert.True(second.IsShowing);
    }

    [Fact]
    public void InAnOpenScopeMarkersFollowTheirTargetsAndParkWhenTheTargetGoes()
    {
        using var run = new LevelRun(1);
        // The scope is opened before the markers are asked for, since they are placed by the scope
        // camera's projection.
        run.OpenScope();
        run.Targets.ShowTargetIndicateUI();
        var target = run.VisibleTarget();
        var tip = Assert.Single(target.HitTips);
        var hub = GameManager.TargetAdjunct;
        var marker = hub.GetIndicator(tip)!;
        Assert.True(marker.IsHumanIcon);

        run.Step();
        AssertOverTip(run, marker, tip);

        // The marker keeps up when the target moves.
        target.Node.Position += new Vector3(1.5f, 0f, 0f);
        run.Step();
        AssertOverTip(run, marker, tip);

        // While the scope camera does not draw, its projection would not match the picture: out of sight, still showing.
        var scope = run.Procedure.LevelCameraControl!.ShootCamera!.Node;
        scope.SetActive(false);
        run.Step();
        Assert.Equal(TargetIndicateUI.ParkedPosition, marker.LocalPosition);
        scope.SetActive(true);
        run.Step();
        AssertOverTip(run, marker, tip);

        // Nor while the kill camera shows the bullet's flight.
        GameManager.Event.FireNow(null, Longshot.Game.Level.Events.KillCameraEventArgs.Create(true));
        run.Step();
        Assert.Equal(TargetIndicateUI.ParkedPosition, marker.LocalPosition);
        GameManager.Event.FireNow(null, Longshot.Game.Level.Events.KillCameraEventArgs.Create(false));
        run.Step();
        AssertOverTip(run, marker, tip);

        // The point gone: parked in the next frame, still assigned until removed.
        run.Boot.Host.World.DestroyImmediate(tip);
        run.Step();
        Assert.Equal(TargetIndicateUI.ParkedPosition, marker.LocalPosition);
        Assert.False(marker.IsShowing);
        // The destroyed node still works as the lookup key: parking hides the marker but does not
        // end its assignment.
        Assert.Same(marker, hub.GetIndicator(tip));
    }

    /// <summary>
    /// Projects the node's position to the screen and compares it with the marker's foot. As y
    /// grows downwards, the rectangle's largest y is its bottom edge. Half a pixel is allowed for
    /// rounding.
    /// </summary>
    private static void AssertOverTip(LevelRun run, TargetIndicateUI marker, Node tip)
    {
        var expected = run.ScreenPoint(tip.Position);
        Assert.NotNull(expected);
        // The badge stands on the point: its bottom centre (window pixels, y down).
        var rect = marker.RectTransform.ScreenRect;
        var foot = new Vector2(rect.Center.X, rect.Max.Y);
        Assert.True(Vector2.Distance(expected!.Value, foot) < 0.5f, $"marker at {foot}, tip seen at {expected}");
        Assert.True(marker.IsShowing);
    }
}
