using System.Numerics;
using Longshot.Engine.Tweening;
using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>Collects a set's named points and paths while its layouts are designed, and hands out references to them.</summary>
internal sealed class SiteBuilder
{
    private readonly List<LevelSitePoint> m_Points = new();
    private readonly List<LevelSitePath> m_Paths = new();
    private readonly HashSet<string> m_Names = new(StringComparer.Ordinal);
    private readonly List<SiteCarrier> m_Carriers = new();
    private readonly string m_SetName;

    public SiteBuilder(string setName)
    {
        m_SetName = setName;
    }

    public SceneObjectRef Point(string name, string kind, Vector3 position, float yaw)
    {
        Claim(name);
        m_Points.Add(new LevelSitePoint { Name = name, Kind = kind, Position = Geo.Round(position), Yaw = Geo.Round(Geo.Wrap(yaw)) });
        return new SceneObjectRef(name);
    }

    public SceneObjectRef Path(string name, IReadOnlyList<Vector3> waypoints, bool isLoop, int attackPosIndex = 0, float? animationTime = null, Ease? ease = null)
    {
        Claim(name);
        var rounded = new Vector3[waypoints.Count];
        for (int i = 0; i < rounded.Length; i++)
        {
            rounded[i] = Geo.Round(waypoints[i]);
        }

        m_Paths.Add(new LevelSitePath { Name = name, Waypoints = rounded, IsLoop = isLoop, AttackPosIndex = attackPosIndex, AnimationTime = animationTime, Ease = ease });
        return new SceneObjectRef(name);
    }

    /// <summary>Notes a carrier and its riders, by their points' names.</summary>
    public void Carrier(int levelId, int area, string carrier, string[] riders) =>
        m_Carriers.Add(new SiteCarrier { LevelId = levelId, Area = area, Carrier = carrier, Riders = riders });

    /// <summary>The carriers noted so far, in the order they were.</summary>
    public IReadOnlyList<SiteCarrier> Carriers => m_Carriers;

    /// <summary>A point made so far, by name; null when there is none.</summary>
    public LevelSitePoint? PointAt(string name)
    {
        foreach (var p in m_Points)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>A path made so far, by name; null when there is none.</summary>
    public LevelSitePath? PathAt(string name)
    {
        foreach (var p in m_Paths)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    public LevelSite Build() => new() { SetName = m_SetName, Points = m_Points.ToArray(), Paths = m_Paths.ToArray() };

    private void Claim(string name)
    {
        if (!m_Names.Add(name))
        {
            throw new InvalidOperationException($"{m_SetName}: the name '{name}' is made twice");
        }
    }
}
