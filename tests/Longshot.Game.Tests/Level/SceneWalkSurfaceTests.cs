using System.Numerics;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Tests.Level;

/// <summary>The walkable ground a scene description gives: land and decks, never the sea, a rock or a cliff's face.</summary>
public sealed class SceneWalkSurfaceTests
{
    private static readonly Vector3 West = new(-20f, 0f, 0f);
    private static readonly Vector3 East = new(20f, 0f, 0f);

    private static SceneProp Prop(string kind, Vector3 at, Vector3 size, ScenePropCollision collide, float yaw = 0f, float rise = 0f) =>
        new() { Kind = kind, Position = at, Size = size, Collide = collide, Yaw = yaw, Rise = rise };

    /// <summary>Two islets in the sea, 40 m apart, with whatever else is given.</summary>
    private static SceneDescription Islets(params SceneProp[] more)
    {
        var props = new List<SceneProp>
        {
            Prop(PropKinds.Land, West, new Vector3(24f, 3.6f, 24f), ScenePropCollision.Ground),
            Prop(PropKinds.Land, East, new Vector3(24f, 3.6f, 24f), ScenePropCollision.Ground),
        };
        props.AddRange(more);
        return new SceneDescription
        {
            Name = "Islets",
            Ground = new SceneGround { Level = -3f, HalfSize = 400f, FlatRadius = 300f },
            Water = new SceneWater { Level = -0.15f, HalfSize = 400f },
            Props = props.ToArray(),
        };
    }

    /// <summary>Walks the way in small steps: every place on it has ground under it no higher or lower than a step from the last.</summary>
    private static void AssertOverGround(SceneWalkSurface surface, Vector3 from, List<Vector3> corners)
    {
        var a = from;
        float last = float.NaN;
        foreach (var b in corners)
        {
            for (int s = 0; s <= 100; s++)
            {
                var p = Vector3.Lerp(a, b, s / 100f);
                Assert.True(surface.TryGetHeight(p.X, p.Z, out float h), $"the way crosses water at {p}");
                Assert.True(float.IsNaN(last) || MathF.Abs(h - last) <= SceneWalkSurface.MaxStep, $"the way climbs from {last} to {h} at {p}");
                last = h;
            }

            a = b;
        }
    }

    [Fact]
    public void TheSeaBetweenTwoIsletsIsCrossedOnlyByAWalkwayDeck()
    {
        var corners = new List<Vector3>();
        Assert.False(new SceneWalkSurface(Islets()).FindPath(West, East, corners));

        // Spans of a walkway 0.3 m above the land, from one islet's shore to the other's, along +X.
        var walkway = new SceneProp[4];
        for (int i = 0; i < walkway.Length; i++)
        {
            walkway[i] = Prop(PropKinds.Walkway, new Vector3(-10f + 5f * i, -3f, 2f), new Vector3(2f, 3.3f, 5f), ScenePropCollision.Ground, yaw: 90f);
        }

        var surface = new SceneWalkSurface(Islets(walkway));
        Assert.True(surface.FindPath(West, East, corners));
        AssertOverGround(surface, West, corners);
        Assert.Equal(East.X, corners[^1].X);
        Assert.Equal(0f, corners[^1].Y);

        // Only the deck's top is walked: the rails beside it are seen, not stood on.
        Assert.True(surface.TryGetHeight(0f, 2f, out float deck));
        Assert.Equal(0.3f, deck, 2);
    }

    [Fact]
    public void ARockOnTheWayIsWalkedRoundAndACliffsTopIsOutOfReach()
    {
        var rock = Prop(PropKinds.Rock, new Vector3(-20f, 0f, 6f), new Vector3(3f, 2.5f, 3f), ScenePropCollision.Obstacle);
        var cliff = Prop(PropKinds.Cliff, new Vector3(-20f, 0f, -6f), new Vector3(6f, 10f, 6f), ScenePropCollision.Obstacle);
        var surface = new SceneWalkSurface(Islets(rock, cliff));
        var from = new Vector3(-20f, 0f, 10f);
        var to = new Vector3(-20f, 0f, 2f);
        var corners = new List<Vector3>();

        Assert.True(surface.FindPath(from, to, corners));
        AssertOverGround(surface, from, corners);
        Assert.Contains(corners, c => MathF.Abs(c.X + 20f) > 1.5f);

        // The cliff's top stands on the land, but nothing climbs its face.
        Assert.True(surface.TryGetHeight(-20f, -6f, out float top));
        Assert.Equal(10f, top, 2);
        Assert.False(surface.FindPath(from, new Vector3(-20f, 10f, -6f), corners));
    }

    [Fact]
    public void AWalkOverTheStretchLaidAheadPlansTheSameWayWithoutLayingItAgain()
    {
        var rock = Prop(PropKinds.Rock, new Vector3(-20f, 0f, 6f), new Vector3(3f, 2.5f, 3f), ScenePropCollision.Obstacle);
        var from = new Vector3(-20f, 0f, 10f);
        var to = new Vector3(-20f, 0f, 2f);
        var fresh = new List<Vector3>();
        Assert.True(new SceneWalkSurface(Islets(rock)).FindPath(from, to, fresh));

        // Laid while getting up, a step or so before the walk sets off from where the feet then are.
        var surface = new SceneWalkSurface(Islets(rock));
        Assert.True(surface.Lay(from + new Vector3(0.3f, 0f, 0.3f), to, slack: 1f));
        var ahead = new List<Vector3>();
        Assert.True(surface.FindPath(from, to, ahead));
        Assert.Equal(1, surface.LaidCount);
        Assert.Equal(fresh, ahead);

        // A stretch reaching past the one laid, or another scene, is laid anew (the sea still parts the islets); a walk
        // inside a stretch not laid ahead plans over exactly its own, as the scene check does.
        Assert.False(surface.FindPath(from, East, ahead));
        Assert.Equal(2, surface.LaidCount);
        Assert.True(surface.FindPath(from, to, ahead));
        Assert.Equal(3, surface.LaidCount);
        Assert.Equal(fresh, ahead);
        surface.Scene = Islets();
        Assert.True(surface.FindPath(from, to, ahead));
        Assert.Equal(4, surface.LaidCount);
    }
}
