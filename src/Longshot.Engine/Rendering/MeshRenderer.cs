using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Rendering;

/// <summary>Draws a mesh with a material at its node's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    /// <summary>
    /// The same shape in fewer triangles, for where it is far and small on screen (merged scenery has one); null for
    /// none. It covers the same ground as <see cref="Mesh"/>, whose bounds stand for both.
    /// </summary>
    public Mesh? CoarseMesh { get; set; }

    /// <summary>
    /// The farthest the coarse copy's surface strays from the mesh's, in world units, where it is known (terrain),
    /// so a view takes the copy only where that shrinks under a pixel or so; zero for a copy whose error is small
    /// beside its size (rounded scenery), which a view takes by size on screen.
    /// </summary>
    public float CoarseError { get; set; }

    public Material Material { get; set; } = DefaultMaterial;

    /// <summary>Extra passes drawn after the main one (the outline adds two).</summary>
    public List<Material>? ExtraMaterials { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Never moves; eligible for merging when the scene loads.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>The joints a skinned mesh follows; null for a mesh drawn rigidly at the node.</summary>
    public SkinBinding? Skin { get; set; }

    public static readonly Material DefaultMaterial = new("default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>World-space box around the drawn mesh.</summary>
    public Bounds WorldBounds => Skin is { } skin ? skin.WorldBounds() : Mesh.Bounds.Transform(Node.WorldMatrix);

    public Matrix4x4 WorldMatrix => Node.WorldMatrix;

    public bool IsVisible => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    internal override void OnAttached() => World.Rendering.Renderers.Attach(this);

    internal override void OnHierarchyActiveChanged(bool active) => World.Rendering.Renderers.Track(this);

    internal override void OnRemoving() => World.Rendering.Renderers.Detach(this);
}
