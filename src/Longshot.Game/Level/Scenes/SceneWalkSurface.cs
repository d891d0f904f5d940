using System.Numerics;
using Longshot.Engine.Navigation;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The ground a character walks on in a scene, taken from its description: the flat ground (none where the sea
/// covers it), and the tops of every solid part that collides (land, decks, walkways, platforms, and rocks and
/// walls, whose sudden rise no one steps up). For each walk it lays a grid over the stretch between the two ends
/// and plans over it, so the scene generator's check and the character in the level find the same way.
/// </summary>
public sealed class SceneWalkSurface : NavSurface
{
    /// <summary>Side of a grid cell, metres.</summary>
    public const float CellSize = 0.5f;

    /// <summary>Room the grid leaves round the two ends of a walk for a way that must go round, metres.</summary>
    public const float Margin = 40f;

    /// <summary>Highest rise a walker steps up from one cell to the next: a stair, never a rock face.</summary>
    public const float MaxStep = 0.35f;

    /// <summary>Distance a walker keeps from an edge or an obstacle, metres.</summary>
    public const float Clearance = 0.3f;

    /// <summary>
    /// Cells a level's surface holds from the start: more than the longest walk of any level lays, so walks in
    /// play never grow the grid.
    /// </summary>
    public const int LevelCells = 128 * 1024;

    private readonly NavGrid m_Grid = new(0f, 0f, CellSize, 1, 1) { MaxStep = MaxStep, Clearance = Clearance };
    private SceneDescription? m_Scene;
    private SolidPart[]? m_Parts;
    private bool m_HasGrid;
    // The cells the grid holds (first and past-the-last, on the scene's cell lattice), so a walk inside them (laid a
    // frame ahead) does not lay them again.
    private (int I0, int J0, int I1, int J1) m_Laid;
    private bool m_LaidAhead;

    public SceneWalkSurface(SceneDescription? scene = null) => m_Scene = scene;

    /// <summary>The scene walked in; changing it drops what was laid for the last one.</summary>
    public SceneDescription? Scene
    {
        get => m_Scene;
        set
        {
            if (!ReferenceEquals(m_Scene, value))
            {
                m_Scene = value;
                m_Parts = null;
                m_HasGrid = false;
            }
        }
    }

    /// <summary>Takes the scene's solid parts up front, so the first walk does not.</summary>
    public void Prepare()
    {
        if (m_Scene is not null)
        {
            m_Parts ??= SolidPart.Collect(m_Scene);
        }
    }

    /// <summary>The grid of the last walk planned (or laid), for checks and tests.</summary>
    public NavGrid Grid => m_Grid;

    /// <summary>Grids laid so far (a walk over the stretch already laid lays none); tests count them.</summary>
    public int LaidCount { get; private set; }

    public override bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (m_Scene is null || !Lay(from, to))
        {
            return false;
        }

        return m_Grid.FindPath(from, to, corners);
    }

    public override float StepHeight => MaxStep;

    public override bool TryGetHeight(float x, float z, out float height)
    {
        height = 0f;
        return m_HasGrid && m_Grid.TryGetHeight(x, z, out height);
    }

    /// <summary>
    /// Lays the grid over the stretch between two points, and the given slack round it (for a walk laid ahead, whose
    /// start may move a little); a stretch inside the one laid last is not laid again. False without a scene or when
    /// the points are not finite.
    /// </summary>
    public bool Lay(Vector3 a, Vector3 b, float slack = 0f)
    {
        var scene = m_Scene;
        if (scene is null || !float.IsFinite(a.X + a.Z + b.X + b.Z + slack))
        {
            return false;
        }

        var g = scene.Ground;
        float half = MathF.Max(g.HalfSize, CellSize);
        float reach = Margin + MathF.Max(0f, slack);
        float x0 = MathF.Max(-half, MathF.Min(a.X, b.X) - reach);
        float z0 = MathF.Max(-half, MathF.Min(a.Z, b.Z) - reach);
        float x1 = MathF.Min(half, MathF.Max(a.X, b.X) + reach);
        float z1 = MathF.Min(half, MathF.Max(a.Z, b.Z) + reach);
        if (x1 <= x0 || z1 <= z0)
        {
            return false;
        }

        x0 = MathF.Floor(x0 / CellSize) * CellSize;
        z0 = MathF.Floor(z0 / CellSize) * CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / CellSize));
        int i0 = (int)MathF.Round(x0 / CellSize);
        int j0 = (int)MathF.Round(z0 / CellSize);
        // Only a grid laid ahead is taken for a stretch inside it: any other walk plans over exactly its own stretch,
        // as the scene check does.
        var cells = (i0, j0, i0 + width, j0 + depth);
        if (m_HasGrid && (m_Laid == cells || (m_LaidAhead && m_Laid.I0 <= i0 && m_Laid.J0 <= j0 && m_Laid.I1 >= cells.Item3 && m_Laid.J1 >= cells.Item4)))
        {
            return true;
        }

        m_HasGrid = false;
        m_Grid.Reset(x0, z0, CellSize, width, depth);

        // The flat ground, where it is above the sea; the relief past the flat part is only ever seen.
        bool dry = scene.Water is not { } water || water.Level < g.Level;
        if (dry)
        {
            float flat2 = g.FlatRadius * g.FlatRadius;
            for (int j = 0; j < depth; j++)
            {
                float z = z0 + (j + 0.5f) * CellSize;
                for (int i = 0; i < width; i++)
                {
                    float x = x0 + (i + 0.5f) * CellSize;
                    if (x * x + z * z <= flat2)
                    {
                        m_Grid.SetHeight(i, j, g.Level);
                    }
                }
            }
        }

        m_Parts ??= SolidPart.Collect(scene);
        var lo = new Vector2(x0, z0);
        var hi = new Vector2(x0 + width * CellSize, z0 + depth * CellSize);
        foreach (ref readonly var part in m_Parts.AsSpan())
        {
            part.Raster(m_Grid, lo, hi);
        }

        m_Laid = cells;
        m_LaidAhead = slack > 0f;
        m_HasGrid = true;
        LaidCount++;
        return true;
    }

    /// <summary>A solid part that collides, as the box (or upright disc) it fills in the world.</summary>
    private readonly struct SolidPart
    {
        private const float Top = 10000f;

        private readonly Matrix4x4 m_Inverse;
        private readonly Vector3 m_Down;
        private readonly Vector2 m_Min;
        private readonly Vector2 m_Max;
        private readonly float m_GrowX;
        private readonly float m_GrowZ;
        private readonly bool m_Disc;

        private SolidPart(Matrix4x4 world, bool disc)
        {
            m_Disc = disc;
            Matrix4x4.Invert(world, out m_Inverse);
            m_Down = Vector3.TransformNormal(new Vector3(0f, -2f * Top, 0f), m_Inverse);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var c = Vector3.Transform(new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f), world);
                min = Vector2.Min(min, new Vector2(c.X, c.Z));
                max = Vector2.Max(max, new Vector2(c.X, c.Z));
            }

            // Grown by half a cell, so a fence or a post thinner than a cell still takes the cells it stands in.
            float grow = CellSize * 0.5f;
            m_Min = min - new Vector2(grow);
            m_Max = max + new Vector2(grow);
            m_GrowX = grow / MathF.Max(1e-4f, new Vector3(world.M11, world.M12, world.M13).Length());
            m_GrowZ = grow / MathF.Max(1e-4f, new Vector3(world.M31, world.M32, world.M33).Length());
        }

        public static SolidPart[] Collect(SceneDescription scene)
        {
            var list = new List<SolidPart>(scene.Props.Length * 4);
            var parts = new List<PropPart>();
            foreach (var prop in scene.Props)
            {
                if (prop.Collide == ScenePropCollision.None || !PropFactory.IsKnown(prop.Kind))
                {
                    continue;
                }

                parts.Clear();
                PropFactory.Expand(prop, parts);
                var m = PropFactory.PropMatrix(prop);
                foreach (var p in parts)
                {
                    if (!p.Solid)
                    {
                        continue;
                    }

                    var world = p.LocalMatrix * m;
                    // A cylinder standing upright is walked on as the disc it is drawn as (island land), not its box.
                    var up = Vector3.Normalize(new Vector3(world.M21, world.M22, world.M23));
                    list.Add(new SolidPart(world, p.Shape == PropShape.Cylinder && up.Y > 0.999f));
                }
            }

            return list.ToArray();
        }

        /// <summary>Raises the cells the part covers to its top there.</summary>
        public void Raster(NavGrid grid, Vector2 lo, Vector2 hi)
        {
            if (m_Max.X < lo.X || m_Max.Y < lo.Y || m_Min.X > hi.X || m_Min.Y > hi.Y)
            {
                return;
            }

            float cell = grid.CellSize;
            int i0 = Math.Max(0, (int)MathF.Floor((m_Min.X - grid.OriginX) / cell));
            int j0 = Math.Max(0, (int)MathF.Floor((m_Min.Y - grid.OriginZ) / cell));
            int i1 = Math.Min(grid.Width - 1, (int)MathF.Floor((m_Max.X - grid.OriginX) / cell));
            int j1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((m_Max.Y - grid.OriginZ) / cell));
            float hx = 0.5f + m_GrowX;
            float hz = 0.5f + m_GrowZ;
            for (int j = j0; j <= j1; j++)
            {
                float z = grid.OriginZ + (j + 0.5f) * cell;
                for (int i = i0; i <= i1; i++)
                {
                    float x = grid.OriginX + (i + 0.5f) * cell;
                    var o = Vector3.Transform(new Vector3(x, Top, z), m_Inverse);
                    if (m_Disc && (o.X * o.X) / (hx * hx) + (o.Z * o.Z) / (hz * hz) > 1f)
                    {
                        continue;
                    }

                    if (TopAt(o, hx, hz) is { } top)
                    {
                        grid.Raise(i, j, top);
                    }
                }
            }
        }

        // Where a ray straight down from high above first enters the (grown) box.
        private float? TopAt(Vector3 o, float hx, float hz)
        {
            float t0 = 0f;
            float t1 = 1f;
            for (int axis = 0; axis < 3; axis++)
            {
                float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
                float da = axis == 0 ? m_Down.X : axis == 1 ? m_Down.Y : m_Down.Z;
                float h = axis == 0 ? hx : axis == 1 ? 0.5f : hz;
                if (MathF.Abs(da) < 1e-12f)
                {
                    if (oa < -h || oa > h)
                    {
                        return null;
                    }

                    continue;
                }

                float a = (-h - oa) / da;
                float b = (h - oa) / da;
                if (a > b)
                {
                    (a, b) = (b, a);
                }

                t0 = MathF.Max(t0, a);
                t1 = MathF.Min(t1, b);
                if (t0 > t1)
                {
                    return null;
                }
            }

            return Top - 2f * Top * t0;
        }
    }
}
