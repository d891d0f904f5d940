using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>Triangle geometry on the CPU: positions, matching normals and three indices a triangle.</summary>
public sealed record GeometryData(Vector3[] Positions, Vector3[] Normals, int[] Indices)
{
    /// <summary>True when most of this geometry's triangles wind against their normals, as <see cref="WindsAgainstNormals(Vector3[], Vector3[], int[])"/>.</summary>
    public bool WindsAgainstNormals() => WindsAgainstNormals(Positions, Normals, Indices);

    /// <summary>
    /// True when most triangles wind against their normals (meshes written the other way round); triangles whose
    /// indices fall outside the positions are left out of the vote.
    /// </summary>
    public static bool WindsAgainstNormals(Vector3[] p, Vector3[] n, int[] idx)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(n);
        ArgumentNullException.ThrowIfNull(idx);
        int votes = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t];
            int b = idx[t + 1];
            int c = idx[t + 2];
            if ((uint)a >= (uint)p.Length || (uint)b >= (uint)p.Length || (uint)c >= (uint)p.Length)
            {
                continue;
            }

            float d = Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), n[a] + n[b] + n[c]);
            votes += d > 0f ? 1 : d < 0f ? -1 : 0;
        }

        return votes < 0;
    }
}
