using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>
/// A cheap shadow on a flat ground at <see cref="GroundHeight"/> under a caster (this node's subtree, or
/// <see cref="Caster"/>'s): a soft blob, or the caster flattened along the light, in a dark translucent
/// colour. The light is the scene's sun unless <see cref="LightDirection"/> is set.
/// </summary>
public sealed class ProjectedShadow : Component
{
    private const int BlobSegments = 24;

    private static readonly Lazy<Mesh> s_BlobMesh = new(CreateBlobMesh);

    // Room for a person with his gear, so gathering again after a gun is attached does not grow it mid-level.
    private readonly List<MeshRenderer> m_Renderers = new(128);
    private Node? m_CollectedFrom;

    public ProjectedShadowMode Mode { get; set; } = ProjectedShadowMode.Blob;

    /// <summary>Whose shadow this is; null for this node.</summary>
    public Node? Caster { get; set; }

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight { get; set; }

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The way the light travels (pointing down); null for the scene's light.</summary>
    public Vector3? LightDirection { get; set; }

    /// <summary>Blob size across its footprint's X and Z in metres; zero fits the caster's bounds.</summary>
    public Vector2 BlobSize { get; set; }

    /// <summary>The fitted blob's size against the caster's footprint.</summary>
    public float BlobScale { get; set; } = 1.25f;

    public bool Enabled { get; set; } = true;

    public bool IsDrawn => Enabled && !IsDestroyed && Color.A > 0.001f && Node.ActiveInHierarchy;

    /// <summary>A disc of diameter 1 on XZ, opaque in the middle and fading to nothing at the rim (vertex alpha).</summary>
    public static Mesh BlobMesh => s_BlobMesh.Value;

    /// <summary>The caster's renderers that cast shadows; gathered once per caster, call <see cref="Collect"/> after changing the model.</summary>
    public List<MeshRenderer> Renderers
    {
        get
        {
            var caster = Caster ?? Node;
            if (!ReferenceEquals(m_CollectedFrom, caster))
            {
                Collect();
            }

            return m_Renderers;
        }
    }

    public void Collect()
    {
        var caster = Caster ?? Node;
        m_CollectedFrom = caster;
        m_Renderers.Clear();
        caster.GetComponentsInChildren(m_Renderers);
        for (int i = m_Renderers.Count - 1; i >= 0; i--)
        {
            if (!m_Renderers[i].CastShadows)
            {
                m_Renderers.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Row-vector matrix that drops a world point along the light onto the ground plane (a light nearly
    /// level is held at a steepness that keeps the shadow a few times the caster's height).
    /// </summary>
    public static Matrix4x4 FlattenMatrix(Vector3 light, float groundHeight)
    {
        if (light.LengthSquared() < 1e-12f)
        {
            light = -Vector3.UnitY;
        }

        light = Vector3.Normalize(light);
        float y = MathF.Min(light.Y, -0.25f);
        float kx = light.X / y;
        float kz = light.Z / y;
        return new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * groundHeight, groundHeight, kz * groundHeight, 1f);
    }

    /// <summary>
    /// World matrix of the blob disc under the caster for its renderers' current bounds, lifted a little
    /// over the ground; false when there is nothing to shade.
    /// </summary>
    public bool TryGetBlobMatrix(Vector3 light, float lift, out Matrix4x4 world)
    {
        var renderers = Renderers;
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible)
            {
                continue;
            }

            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }

        if (!any || min.Y < GroundHeight - 50f)
        {
            world = Matrix4x4.Identity;
            return false;
        }

        // The blob sits where the light drops the caster's middle, shifted by half its height's lean.
        var centre = (min + max) * 0.5f;
        var flat = Vector3.Transform(centre, FlattenMatrix(light, GroundHeight + lift));
        var size = BlobSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            float sx = (max.X - min.X) * BlobScale;
            float sz = (max.Z - min.Z) * BlobScale;
            // Tall thin casters (a person seen from above) still need a shadow about their width.
            float least = MathF.Max(sx, sz) * 0.45f;
            size = new Vector2(MathF.Max(sx, least), MathF.Max(sz, least));
        }

        // Higher casters get a fainter, wider shadow.
        float height = MathF.Max(0f, min.Y - GroundHeight);
        float spread = 1f + MathF.Min(height * 0.15f, 1.5f);
        world = Matrix4x4.CreateScale(size.X * spread, 1f, size.Y * spread) * Matrix4x4.CreateTranslation(flat);
        return true;
    }

    /// <summary>The blob's strength against <see cref="Color"/>: full on the ground, fading as the caster rises.</summary>
    public float BlobFade()
    {
        var renderers = Renderers;
        float lowest = float.MaxValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsVisible)
            {
                lowest = MathF.Min(lowest, renderers[i].WorldBounds.Min.Y);
            }
        }

        if (lowest == float.MaxValue)
        {
            return 0f;
        }

        float height = MathF.Max(0f, lowest - GroundHeight);
        return 1f / (1f + height * 0.25f);
    }

    private static Mesh CreateBlobMesh()
    {
        // Centre, an inner ring at 55% of the radius still fairly dark, and a clear rim.
        int n = BlobSegments;
        var positions = new Vector3[1 + n * 2];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        positions[0] = Vector3.Zero;
        colors[0] = Color.White;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            positions[1 + i] = dir * 0.275f;
            colors[1 + i] = new Color(1f, 1f, 1f, 0.8f);
            positions[1 + n + i] = dir * 0.5f;
            colors[1 + n + i] = new Color(1f, 1f, 1f, 0f);
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Vector3.UnitY;
        }

        var indices = new List<int>(n * 9);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Wound so the cross product of the edges points up, the way the disc faces.
            indices.AddRange([0, 1 + j, 1 + i]);
            indices.AddRange([1 + i, 1 + j, 1 + n + j]);
            indices.AddRange([1 + i, 1 + n + j, 1 + n + i]);
        }

        return new Mesh(positions, normals, indices.ToArray(), colors);
    }

    internal override void OnAttached() => World.Rendering.Shadows.Attach(this);

    internal override void OnHierarchyActiveChanged(bool active) => World.Rendering.Shadows.Track(this);

    internal override void OnRemoving() => World.Rendering.Shadows.Detach(this);
}
