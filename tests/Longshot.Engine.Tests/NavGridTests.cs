using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Xunit;

namespace Longshot.Engine.Tests;

public class NavGridTests
{
    private const float Cell = 0.5f;

    /// <summary>A 30 m square grid at the origin whose cell heights come from a function of the cell's centre (NaN: water).</summary>
    private static NavGrid Grid(Func<float, float, float> height, int cells = 60)
    {
        var grid = new NavGrid(0f, 0f, Cell, cells, cells);
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                var c = grid.CellCentre(i, j);
                grid.SetHeight(i, j, height(c.X, c.Z));
            }
        }

        return grid;
    }

    // A wall 2 m high across the middle (z 14..16), with a gap at x 24..28.
    private static float WallWithGap(float x, float z) => z is > 14f and < 16f && x is < 24f or > 28f ? 2f : 0f;

    /// <summary>Every stretch of the way stays on cells the agent fits on and never climbs more than a step at once.</summary>
    private static void AssertWalkable(NavGrid grid, Vector3 from, List<Vector3> corners)
    {
        var a = from;
        foreach (var b in corners)
        {
            float previous = float.NaN;
            for (int s = 0; s <= 200; s++)
            {
                var p = Vector3.Lerp(a, b, s / 200f);
                Assert.True(grid.TryGetHeight(p.X, p.Z, out float h), $"the way leaves the surface at {p}");
                if (!float.IsNaN(previous))
                {
                    Assert.True(MathF.Abs(h - previous) <= grid.MaxStep, $"the way climbs {h - previous} m at once at {p}");
                }

                previous = h;
            }

            a = b;
        }
    }

    private static float Length(Vector3 from, List<Vector3> corners)
    {
        float sum = 0f;
        var a = from;
        foreach (var b in corners)
        {
            sum += Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            a = b;
        }

        return sum;
    }

    [Fact]
    public void TheWayGoesRoundAWallThroughItsGapWithFewCorners()
    {
        var grid = Grid(WallWithGap);
        var from = new Vector3(5f, 0f, 5f);
        var to = new Vector3(5f, 0f, 25f);
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(from, to, corners));
        Assert.Equal(to, corners[^1]);
        AssertWalkable(grid, from, corners);

        // A point in the air stands for the ground beneath it.
        var above = new List<Vector3>();
        Assert.True(grid.FindPath(from, to + new Vector3(0f, 6f, 0f), above));
        Assert.Equal(to, above[^1]);
        Assert.Contains(corners, c => c.X > 22f);
        // Pulled straight: a couple of corners each side of the gap, not a staircase of some sixty cells.
        Assert.InRange(corners.Count, 2, 6);
        // No shorter than round the gap's edge, and not much longer for the clearance kept from it.
        float best = 2f * Vector2.Distance(new Vector2(5f, 5f), new Vector2(24f, 14f)) + 2f;
        Assert.InRange(Length(from, corners), best, best + 3.5f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APlateauIsClimbedByItsRampAndNeverUpItsFace(bool ramp, bool reachable)
    {
        // A 3 m plateau over x 18..26; with a ramp, the ground rises to it along z 4..8 between x 8 and 18.
        float Height(float x, float z)
        {
            if (x is >= 18f and <= 26f)
            {
                return 3f;
            }

            return ramp && z is > 4f and < 8f && x is > 8f and < 18f ? 3f * (x - 8f) / 10f : 0f;
        }

        var grid = Grid(Height);
        var from = new Vector3(4f, 0f, 20f);
        var to = new Vector3(22f, 3f, 20f);
        var corners = new List<Vector3> { new(-1f, -1f, -1f) };

        Assert.Equal(reachable, grid.FindPath(from, to, corners));
        if (!reachable)
        {
            Assert.Equal([new Vector3(-1f, -1f, -1f)], corners);
            return;
        }

        AssertWalkable(grid, from, corners);
        Assert.Equal(3f, corners[^1].Y);
        Assert.Contains(corners, c => c.Z < 8f);
    }

    [Fact]
    public void WaterBetweenTwoShoresHasNoWayAcrossUntilACausewayJoinsThem()
    {
        var grid = Grid((x, z) => x is > 12f and < 18f ? float.NaN : 0f);
        var from = new Vector3(4f, 0f, 15f);
        var to = new Vector3(26f, 0f, 15f);
        var corners = new List<Vector3>();
        Assert.False(grid.FindPath(from, to, corners));
        Assert.Empty(corners);

        // A causeway one metre wide is too narrow for the clearance kept from its edges on both sides; two metres do.
        for (int j = 0; j < grid.Depth; j++)
        {
            for (int i = 0; i < grid.Width; i++)
            {
                var c = grid.CellCentre(i, j);
                if (c.Z is > 24f and < 25f && c.X is > 11f and < 19f)
                {
                    grid.SetHeight(i, j, 0.1f);
                }
            }
        }

        Assert.False(grid.FindPath(from, to, corners));
        for (int j = 0; j < grid.Depth; j++)
        {
            for (int i = 0; i < grid.Width; i++)
            {
                var c = grid.CellCentre(i, j);
                if (c.Z is > 6f and < 8f && c.X is > 11f and < 19f)
                {
                    grid.SetHeight(i, j, 0.1f);
                }
            }
        }

        Assert.True(grid.FindPath(from, to, corners));
        AssertWalkable(grid, from, corners);
        Assert.Contains(corners, c => c.Z < 8.5f);
    }

    [Theory]
    [InlineData(5f, 0f, -3f)] // off the grid
    [InlineData(15f, 2f, 15f)] // on top of the wall, which nothing climbs
    [InlineData(5f, -3f, 25f)] // below the ground
    [InlineData(float.NaN, 0f, 5f)]
    public void AGoalNothingStandsAtHasNoWay(float x, float y, float z)
    {
        var grid = Grid(WallWithGap);
        Assert.False(grid.FindPath(new Vector3(5f, 0f, 5f), new Vector3(x, y, z), new List<Vector3>()));
    }

    /// <summary>A host on the walled grid with a 3 m/s agent standing south of the wall.</summary>
    private static (GameHost Host, NavGrid Grid, NavAgent Agent) WalkerBelowTheWall()
    {
        var host = new GameHost();
        var grid = Grid(WallWithGap);
        host.Services.Register(new NavGround(surface: grid));
        var node = host.World.CreateNode("walker");
        node.Position = new Vector3(5f, 0f, 5f);
        var agent = node.AddComponent<NavAgent>();
        agent.Speed = 3f;
        return (host, grid, agent);
    }

    [Fact]
    public void TheAgentWalksTheWayRoundTheWallAndArrivesExactly()
    {
        var (host, grid, agent) = WalkerBelowTheWall();
        var node = agent.Node;

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 25f)));
        float planned = agent.RemainingDistance;
        Assert.True(planned > 35f, $"remaining {planned} m is the straight line, not the way round");
        Assert.True(agent.CornerCount >= 2);

        float last = planned;
        for (int frame = 0; frame < 60 * 40 && !agent.HasArrived; frame++)
        {
            host.Step(1f / 60f);
            var p = node.Position;
            Assert.True(grid.TryGetCell(p.X, p.Z, out int i, out int j) && grid.GetHeight(i, j) == 0f, $"walked onto the wall at {p}");
            Assert.True(agent.RemainingDistance <= last + 0.05f, "the way ahead grew");
            last = agent.RemainingDistance;
        }

        Assert.True(agent.HasArrived);
        Assert.Equal(new Vector3(5f, 0f, 25f), node.Position);

        // No way past a ditch dug right across: refused, and the old path kept.
        for (int i = 0; i < grid.Width; i++)
        {
            grid.SetHeight(i, 54, float.NaN);
        }

        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 28.75f)));
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(5f, 0f, 25f), agent.Destination);
    }

    [Theory]
    [InlineData(5f, 25f, false, 0f)] // round the wall through its gap
    [InlineData(5f, 25f, true, 5f)] // the gap flooded after the way was planned
    [InlineData(8f, 15f, false, 0.5f)] // a point on the wall itself, which no one stands on
    public void AnAgentReachesAPointRoundTheWallOrStopsShortWhereItCannotGo(float x, float z, bool flood, float shortBy)
    {
        var (host, grid, agent) = WalkerBelowTheWall();
        var node = agent.Node;
        agent.KeepsToSurface = true;
        var goal = new Vector3(x, 0f, z);
        Assert.True(agent.SetDestination(goal));
        if (flood)
        {
            for (int i = 46; i < 58; i++)
            {
                for (int j = 26; j < 34; j++)
                {
                    grid.SetHeight(i, j, float.NaN);
                }
            }
        }

        for (int frame = 0; frame < 60 * 40 && !agent.IsAtRest; frame++)
        {
            host.Step(1f / 60f);
        }

        bool stopsShort = shortBy > 0f;
        Assert.True(agent.IsAtRest, $"still moving at {node.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(!stopsShort, agent.HasArrived);
        Assert.Equal(stopsShort, agent.IsStoppedShort);
        if (!stopsShort)
        {
            Assert.Equal(0f, agent.DistanceToDestination);
            Assert.Equal(goal, node.Position);
            return;
        }

        // Held on the near side of the wall, short of the goal; it stands there, and a new way clears the stop.
        Assert.True(agent.DistanceToDestination > shortBy, $"{agent.DistanceToDestination} m short");
        Assert.True(node.Position.Z < 14f, $"stopped at {node.Position}");
        var stoodAt = node.Position;
        host.Step(1f / 60f);
        Assert.Equal(stoodAt, node.Position);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 8f)));
        Assert.False(agent.IsStoppedShort);
        Assert.False(agent.IsAtRest);
    }

    [Fact]
    public void AWayBentMoreThanThirtyTwoTimesIsPlannedWithoutAllocating()
    {
        // Walls every 3 m across the whole grid, each open only at the other side from the last: a way that zigzags.
        static float Zigzag(float x, float z)
        {
            int k = (int)(z / 3f);
            bool wall = z - k * 3f is > 1.5f and < 2.2f;
            bool gap = k % 2 == 0 ? x < 3f : x > 27f;
            return wall && !gap ? 2f : 0f;
        }

        var host = new GameHost();
        host.Services.Register(new NavGround(surface: Grid(Zigzag)));
        var first = host.World.CreateNode("first").AddComponent<NavAgent>();
        first.Node.Position = new Vector3(15f, 0f, 0.5f);
        host.Step(1f / 60f);
        // The grid's search and the process are warm after one plan; a new agent's first plan is what is measured.
        Assert.True(first.SetDestination(new Vector3(15f, 0f, 29.5f)));
        var agent = host.World.CreateNode("walker").AddComponent<NavAgent>();
        agent.Node.Position = new Vector3(15f, 0f, 0.5f);
        host.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(agent.SetDestination(new Vector3(15f, 0f, 29.5f)));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(agent.CornerCount > 32, $"the way bends only {agent.CornerCount} times");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void AWalkAlongAPlannedWayAllocatesNothingPerFrame()
    {
        var host = new GameHost();
        var grid = Grid(WallWithGap);
        host.Services.Register(new NavGround(surface: grid));
        var agent = host.World.CreateNode("walker").AddComponent<NavAgent>();
        agent.Node.Position = new Vector3(5f, 0f, 5f);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 25f)));
        for (int f = 0; f < 10; f++)
        {
            host.Step(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(agent.RemainingDistance < 30f);
    }
}
