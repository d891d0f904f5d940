using System.Numerics;
using BenchmarkDotNet.Attributes;
using Longshot.Engine.Core;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Scenes;

namespace Longshot.Bench;

/// <summary>
/// The small paths a level runs many times a frame or a shot, each timed on its own by the benchmark runner
/// over level 1's real world caught in play: the aim's sphere cast and the wall check's ray cast from the
/// player's camera to every target, the position and orientation along its longest path, one step of every animator, and the
/// longest walk of all the levels planned.
/// </summary>
[MemoryDiagnoser]
public class HotPaths
{
    public const int Rays = 16;
    public const int PathSamples = 32;

    // What stops a bullet before its target, as the shot's wall check casts it.
    private const int WallMask = (1 << GameLayers.Ground) | (1 << GameLayers.Water);

    private static readonly Lock s_Gate = new();
    private static LevelRun? s_Run;

    private readonly List<CastHit> m_Hits = new(64);
    private readonly List<Vector3> m_Corners = new(64);
    private readonly Ray[] m_Rays = new Ray[Rays];
    private GameHost m_Host = null!;
    private SmoothPath m_Path = null!;
    private SceneWalkSurface m_Walk = null!;
    private Vector3 m_WalkFrom;
    private Vector3 m_WalkTo;
    private int m_AimMask;

    [GlobalSetup]
    public void Setup()
    {
        var assets = Program.FindAssets() ?? throw new InvalidOperationException("no assets folder found");
        Longshot.Framework.Logging.Log.ConsoleEnabled = false;
        lock (s_Gate)
        {
            // The game's services are process-wide, so one level serves every benchmark of the run.
            if (s_Run is null)
            {
                var run = new LevelRun(assets);
                if (!run.Start())
                {
                    throw new InvalidOperationException("level 1 did not start");
                }

                for (int i = 0; i < 120 && run.InLevel; i++)
                {
                    run.Step();
                }

                s_Run = run;
            }
        }

        m_Host = s_Run.Host;
        m_AimMask = PhysicsLayers.GetMask(GameLayers.AimCastLayerNames);
        AimRays();
        m_Path = LongestPath(m_Host.World);
        var walk = WalkPlans.Longest(assets) ?? throw new InvalidOperationException("no level has a walk to plan");
        (m_Walk, m_WalkFrom, m_WalkTo) = walk;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int AimSphereCast()
    {
        int hits = 0;
        foreach (var ray in m_Rays)
        {
            hits += m_Host.Physics.SphereCastAll(ray, 0.05f, CameraCpm.AimCastDistance, m_AimMask, m_Hits, TriggerInteraction.Collide);
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int WallRayCast()
    {
        int hits = 0;
        foreach (var ray in m_Rays)
        {
            hits += m_Host.Physics.RaycastAll(ray, CameraCpm.AimCastDistance, WallMask, m_Hits, TriggerInteraction.Ignore);
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = PathSamples)]
    public Vector3 PathEvaluate()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < PathSamples; i++)
        {
            float at = i / (float)(PathSamples - 1);
            sum += m_Path.EvaluatePosition(at, PathPositionUnit.Normalized);
            sum += Vector3.Transform(Vector3.UnitZ, m_Path.EvaluateOrientation(at, PathPositionUnit.Normalized));
        }

        return sum;
    }

    [Benchmark]
    public void AnimatorStep() => m_Host.Animation.Update(1f / 60f, 1f / 60f);

    [Benchmark]
    public bool WalkPlan() => m_Walk.FindPath(m_WalkFrom, m_WalkTo, m_Corners);

    // From the level camera to each collider that the aim can take, round the list until every ray has one.
    private void AimRays()
    {
        var camera = m_Host.World.FindComponent<CameraCpm>() ?? throw new InvalidOperationException("level 1 has no level camera");
        var from = camera.Node.Position;
        var targets = new List<Vector3>();
        foreach (var collider in Collect<Collider>(m_Host.World))
        {
            if ((m_AimMask & (1 << collider.Layer)) != 0 && (WallMask & (1 << collider.Layer)) == 0)
            {
                targets.Add(collider.Node.Position);
            }
        }

        if (targets.Count == 0)
        {
            throw new InvalidOperationException("level 1 has nothing to aim at");
        }

        for (int i = 0; i < Rays; i++)
        {
            m_Rays[i] = new Ray(from, Vector3.Normalize(targets[i % targets.Count] - from));
        }

        // Casts that all miss would time the wrong thing.
        if (AimSphereCast() == 0)
        {
            throw new InvalidOperationException("the aim rays hit nothing in level 1");
        }
    }

    private static SmoothPath LongestPath(World world)
    {
        SmoothPath? longest = null;
        foreach (var path in Collect<SmoothPath>(world))
        {
            if (path.WaypointCount > 1 && (longest is null || path.PathLength > longest.PathLength))
            {
                longest = path;
            }
        }

        return longest ?? throw new InvalidOperationException("level 1 has no path to follow");
    }

    private static List<T> Collect<T>(World world) where T : class
    {
        var all = new List<T>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(all);
        }

        return all;
    }
}
