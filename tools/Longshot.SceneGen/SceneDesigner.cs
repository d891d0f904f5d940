using System.Numerics;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Scenes;

namespace Longshot.SceneGen;

/// <summary>
/// Designs one scene from its layout set. First what the layouts need: a firing platform under every firing
/// position a shooter stands on, a flat-roofed building under every group of roof targets, and on the islands land
/// under everything that stands and open water where the boats go. Then scenery in the theme's kinds, placed at
/// random (from the set's own seed) and kept only where it blocks no sight line, stands on no target's footing and
/// overlaps nothing: camps behind the firing positions, houses round the roof targets, cover near the targets and
/// the wider land. The part count stays under a budget the renderer can afford once merged.
/// </summary>
internal sealed partial class SceneDesigner
{
    public const int MaxParts = 1800;
    public const int MinParts = 300;

    /// <summary>How far scenery keeps from any sight line, metres.</summary>
    public const float LineMargin = 0.3f;

    /// <summary>Half the width of the open ground under each sight line that tall scenery keeps off, metres.</summary>
    public const float CorridorHalfWidth = 3f;

    private readonly SetModel m_Set;
    private readonly SceneRow m_Row;
    private readonly ThemeStyle m_Style;
    private readonly Rng m_Rng;
    private readonly List<string> m_Problems;
    private readonly List<SightLine> m_Lines;
    private readonly List<(Vector3 At, float Radius)> m_Footing;
    private readonly List<Placed> m_Placed = new();
    private readonly List<(Vector3 At, float Radius)> m_Land = new();
    private readonly List<(Vector3 At, float Radius)> m_WaterZones = new();
    private readonly List<(Vector3 Centre, float Yaw, Vector2 Half)> m_Buildings = new();
    private readonly bool[] m_Hidden;
    private readonly int[] m_OptionalPerTarget;
    private float m_FlatRadius;
    private int m_Limit = MaxParts;
    private int m_Parts;

    public SceneDesigner(SetModel set, SceneRow row, List<string> problems)
    {
        m_Set = set;
        m_Row = row;
        m_Problems = problems;
        Theme = ThemeStyle.ThemeOf(row.SetName);
        Night = row.SetName.EndsWith("_Night", StringComparison.Ordinal);
        m_Style = ThemeStyle.For(Theme, Night, row.Id * 7 + 3);
        m_Rng = new Rng((ulong)(row.Id * 1000 + 17));
        m_Lines = set.SightLines();
        m_Footing = set.Footing();
        m_Hidden = new bool[m_Lines.Count];
        int targets = 0;
        foreach (var line in m_Lines)
        {
            targets = Math.Max(targets, line.Target + 1);
        }

        m_OptionalPerTarget = new int[targets];
        foreach (var line in m_Lines)
        {
            if (line.Primary && !line.Required)
            {
                m_OptionalPerTarget[line.Target]++;
            }
        }
    }

    /// <summary>The least share of a target's other lines that the layouts' buildings may leave in view.</summary>
    public const float LeastInView = 0.5f;

    public SceneTheme Theme { get; }

    public bool Night { get; }

    public bool IsIsland => Theme == SceneTheme.Island;

    public IReadOnlyList<SightLine> Lines => m_Lines;

    /// <summary>Compromises the layouts forced (a target's sandbar in a boat's loop), for the run's summary.</summary>
    public List<string> Notes { get; } = new();

    public SceneDescription Design()
    {
        m_FlatRadius = MathF.Ceiling(m_Set.Radius + 90f);
        var g = m_Style.Ground;
        var ground = new SceneGround
        {
            HalfSize = MathF.Ceiling(m_FlatRadius + 850f),
            CellSize = 28f,
            Level = g.Level,
            FlatRadius = m_FlatRadius,
            Blend = 260f,
            Relief = g.Relief,
            ReliefHeight = g.ReliefHeight,
            ReliefScale = g.ReliefScale,
            Seed = g.Seed,
            Color = g.Color,
            PatchColor = g.PatchColor,
            HighColor = g.HighColor,
            ShoreColor = g.ShoreColor,
            SteepColor = g.SteepColor,
            Material = HitObsType.Stone,
        };
        var water = m_Style.Water is { } w
            ? new SceneWater { Level = w.Level, HalfSize = ground.HalfSize, CellSize = 40f, Color = w.Color, PatchColor = w.PatchColor }
            : null;

        FiringPlatforms();
        RoofBuildings();
        if (IsIsland)
        {
            WaterZones();
            Land();
        }

        // The walks between firing positions before any scenery, which then keeps off them.
        Walkways();

        // Scenery in order of worth, each kind of place with its share of the parts left.
        if (Night)
        {
            Lamps();
        }

        // A share left unused passes on to the next kind of place.
        int room = MaxParts - m_Parts;
        int end = m_Parts;
        end = Phase(end + room * 0.07f, Camps);
        end = Phase(end + room * 0.13f, Villages);
        end = Phase(end + room * 0.65f, Views);
        Phase(MaxParts, Wilds);

        var d = m_Style;
        var props = new SceneProp[m_Placed.Count];
        for (int i = 0; i < props.Length; i++)
        {
            props[i] = m_Placed[i].Prop;
        }

        return new SceneDescription
        {
            Name = m_Row.ScenePath,
            LayoutSet = m_Row.SetName,
            IsNight = Night,
            SkyColor = d.Sky,
            AmbientColor = d.Ambient,
            FogColor = d.Fog,
            FogStart = d.FogStart,

            // Past the kill camera's far plane nothing is drawn, so the fog must be total before it.
            FogEnd = MathF.Min(d.FogEnd, m_Row.KillTimeFarClip - 40f),
            SunColor = d.Sun,
            SunIntensity = d.SunIntensity,
            LightAngle = (float[])m_Row.LightAngle.Clone(),
            ShootFarClip = m_Row.ShootFarClip,
            KillTimeFarClip = m_Row.KillTimeFarClip,
            Ground = ground,
            Water = water,
            Props = props,
        };
    }
}
