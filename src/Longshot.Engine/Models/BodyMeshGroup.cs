using Longshot.Engine.Rendering;

namespace Longshot.Engine.Models;

/// <summary>
/// One skinned mesh of a body: every drawn part that shares a material (outlined or not, emission, opacity)
/// baked into one mesh in the bind pose, each vertex bound to its part's joint and coloured with its part's
/// colour. Shared by every model built from the description.
/// </summary>
public sealed class BodyMeshGroup
{
    internal BodyMeshGroup(string name, Mesh mesh, Material material, bool outlined, bool castShadows, int triangles, float reach, Mesh? coarse = null, float coarseError = 0f)
    {
        Name = name;
        Mesh = mesh;
        CoarseMesh = coarse;
        CoarseError = coarseError;
        Material = material;
        Outlined = outlined;
        CastShadows = castShadows;
        Triangles = triangles;
        Reach = reach;
    }

    /// <summary>Name of the group's node under the model root.</summary>
    public string Name { get; }

    public Mesh Mesh { get; }

    /// <summary>The same parts with fewer facets, for a body far off; null where that saves nothing (boxes only).</summary>
    public Mesh? CoarseMesh { get; }

    /// <summary>How far the coarse mesh's surface strays from the true round parts at most, in model units.</summary>
    public float CoarseError { get; }

    /// <summary>White (the vertex colours carry the parts' colours) with the group's emission and opacity.</summary>
    public Material Material { get; }

    public bool Outlined { get; }

    public bool CastShadows { get; }

    public int Triangles { get; }

    /// <summary>How far a vertex lies from its joint at most, in model units (pads the posed bounds).</summary>
    public float Reach { get; }
}
