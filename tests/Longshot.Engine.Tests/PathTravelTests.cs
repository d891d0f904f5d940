using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Paths;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests;

/// <summary>The eased path step under each mover's time rule, on a straight path along +Z (waypoints 5 m apart).</summary>
public class PathTravelTests
{
    private const float Dt = 1f / 60f;

    private static SmoothPath Path(GameHost host, int waypoints, bool looped, float at, Ease ease, float animationTime)
    {
        var path = host.World.CreateNode("path").AddComponent<SmoothPath>();
        path.Mode = PathCurveMode.Linear;
        path.Looped = looped;
        for (int i = 0; i < waypoints; i++)
        {
            path.AddWaypoint(new Vector3(looped && i == 2 ? 5f : 0f, 0f, i == 2 && looped ? 5f : i * 5f));
        }

        path.Settings.Ease = ease;
        path.Settings.AnimationTime = animationTime;
        path.Settings.Position = at;
        return path;
    }

    private static PathTravel Travel(string rule, SmoothPath path) => rule switch
    {
        "uncapped" => PathTravel.Uncapped(),
        "walk" => PathTravel.FromCurrent(path, endAtTimeCap: true),
        "drone" => PathTravel.FromCurrent(path, endAtTimeCap: false),
        _ => throw new ArgumentOutOfRangeException(nameof(rule)),
    };

    // What each row gives: rule, waypoints, looped, start position, ease, animation time, ends between (s), end position,
    // first step's position at most, faces back.
    private static readonly TravelCase[] s_Cases =
    [
        // Vehicles and boats: from the first waypoint whatever the spawn point, ending on the first step at or after the time.
        new("uncapped", 3, false, 0f, Ease.Linear, 5f, 5f, 5f + Dt, 2f, 0.01f, false),
        new("uncapped", 3, false, 1f, Ease.Linear, 5f, 5f, 5f + Dt, 2f, 0.01f, false),

        // An ease that overshoots lands on the open path's end early; one that dips first holds at the start.
        new("uncapped", 3, false, 0f, Ease.OutBack, 5f, 1.7f, 2f, 2f, 0.1f, false),
        new("uncapped", 3, false, 0f, Ease.InBack, 5f, 4.9f, 5f + Dt, 2f, 0f, false),

        // Drone: from the middle to the end in half the time; from the end back to the start, facing back.
        new("drone", 3, false, 1f, Ease.Linear, 4f, 2f, 2f + Dt, 2f, 1.01f, false),
        new("drone", 3, false, 2f, Ease.Linear, 4f, 4f - Dt, 4f + Dt, 0f, 2f, true),

        // Sliding walk: the walk's time ends it even on a looped path, where the eased value wraps past the end.
        new("walk", 3, true, 0f, Ease.Linear, 3f, 3f - Dt, 3f + Dt, 0f, 0.02f, false),
        new("walk", 3, false, 0f, Ease.InOutSine, 3f, 3f - Dt, 3f + Dt, 2f, 0.01f, false),

        // Fewer than two waypoints, or no time to travel: over on the first step.
        new("uncapped", 1, false, 0f, Ease.Linear, 5f, 0f, Dt, 0f, 0f, false),
        new("walk", 3, false, 0f, Ease.Linear, 0f, 0f, Dt, 2f, 2f, false),
    ];

    public static TheoryData<int> Cases => new(Enumerable.Range(0, s_Cases.Length));

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEasedStepKeepsEachMoversTimeRule(int row)
    {
        var (rule, waypoints, looped, at, ease, animationTime, endsFrom, endsBy, endPosition, firstAtMost, facesBack) = s_Cases[row];
        var host = new GameHost();
        var path = Path(host, waypoints, looped, at, ease, animationTime);
        var travel = Travel(rule, path);

        float moving = 0f;
        PathTravelStep step = default;
        bool first = true;
        for (int frame = 0; moving < 20f; frame++)
        {
            // Every seventh frame the mover is paused and steps with no time.
            float dt = frame % 7 == 6 ? 0f : Dt;
            moving += dt;
            step = travel.Step(path, dt);
            if (first)
            {
                Assert.True(step.PathPosition <= firstAtMost + 1e-4f, $"first step at {step.PathPosition}");
                first = false;
            }

            Assert.Equal(step.PathPosition, path.Settings.Position);
            Assert.Equal(path.EvaluatePosition(step.PathPosition, path.PositionUnits), step.Position);
            if (step.Ended)
            {
                break;
            }
        }

        Assert.True(step.Ended, $"still travelling after {moving} s at {step.PathPosition}");
        Assert.InRange(moving, endsFrom, endsBy);
        Assert.Equal(endPosition, step.PathPosition, 3);

        var along = Vector3.Transform(Vector3.UnitZ, step.Orientation);
        var tangent = path.EvaluateTangent(step.PathPosition, path.PositionUnits);
        Assert.Equal(facesBack, Vector3.Dot(along, tangent) < 0f);

        // A travel that has ended stays at its end: a later flight on the same time (the ride helicopter's) ends at once.
        var again = travel.Step(path, Dt);
        Assert.True(again.Ended);
        Assert.Equal(step.PathPosition, again.PathPosition, 3);
    }

    [Fact]
    public void AFollowerPlaysATravelFromWhereThePathStandsAndArrivesOnce()
    {
        var host = new GameHost();
        var path = Path(host, 3, false, 2f, Ease.Linear, 2f);
        var follower = host.World.CreateNode("drone").AddComponent<PathFollower>();
        follower.Path = path;
        int arrivals = 0;
        follower.Arrived += _ => arrivals++;
        follower.Play(PathTravel.FromCurrent(path, endAtTimeCap: false));
        Assert.Equal(-1, follower.Direction);

        for (int i = 0; i < 180; i++)
        {
            host.Step(Dt);
        }

        Assert.Equal(1, arrivals);
        Assert.False(follower.IsMoving);
        Assert.Equal(0f, path.Settings.Position);
        Assert.True(Vector3.Distance(follower.Node.Position, path.EvaluatePosition(0f, path.PositionUnits)) < 1e-4f);
        Assert.True(Vector3.Dot(follower.Node.Forward, Vector3.UnitZ) < -0.99f);
    }

    private sealed record TravelCase(string Rule, int Waypoints, bool Looped, float At, Ease Ease, float AnimationTime,
        float EndsFrom, float EndsBy, float EndPosition, float FirstAtMost, bool FacesBack);
}
