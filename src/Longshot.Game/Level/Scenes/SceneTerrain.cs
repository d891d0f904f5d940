using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The ground and sea meshes of a scene: square grids whose vertex colours vary in patches. The ground is flat
/// inside its flat radius and rises past it into the relief the description names.
/// </summary>
public static class SceneTerrain
{
    /// <summary>Height of the ground at a point: the flat level near the centre, relief farther out.</summary>
    public static float HeightAt(SceneGround g, float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float t = SmoothStep(g.FlatRadius, g.FlatRadius + MathF.Max(1f, g.Blend), r);
        if (t <= 0f)
        {
            return g.Level;
        }

        float s = 1f / MathF.Max(1f, g.ReliefScale);
        float fbm = Fbm(x * s, z * s, g.Seed);
        float relief;
        switch (g.Relief)
        {
            case SceneGround.ReliefDunes:
                // Long crests across the wind, broken up by the larger swell.
                float crest = 1f - MathF.Abs(2f * Noise(x * s * 0.6f + fbm * 1.5f, z * s * 1.7f, g.Seed + 7) - 1f);
                relief = 0.65f * crest * crest + 0.35f * fbm;
                break;
            case SceneGround.ReliefMountains:
                float ridge = 1f - MathF.Abs(2f * fbm - 1f);
                float far = 1f + MathF.Max(0f, r - g.FlatRadius - g.Blend) / 900f;
                relief = MathF.Pow(0.35f * fbm + 0.65f * ridge, 1.6f) * far;
                break;
            case SceneGround.ReliefIslands:
                relief = MathF.Max(0f, fbm * 2.1f - 0.95f);
                break;
            default:
                relief = MathF.Pow(fbm, 1.3f);
                break;
        }

        return g.Level + t * relief * g.ReliefHeight;
    }

    /// <summary>
    /// The ground grid in blocks, each with its coarse copy; with a sea, land near its level takes the shore colour
    /// and what lies wholly under the opaque sea is left out (drawing it would only fill the screen twice).
    /// </summary>
    public static List<TerrainBlock> BuildGround(SceneGround g, SceneWater? water)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(2f * g.HalfSize / MathF.Max(1f, g.CellSize)));
        float step = 2f * g.HalfSize / n;
        int row = n + 1;
        var positions = new Vector3[row * row];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float x = -g.HalfSize + i * step;
                float z = -g.HalfSize + j * step;
                float h = HeightAt(g, x, z);
                int k = j * row + i;
                positions[k] = new Vector3(x, h, z);
                float hx = HeightAt(g, x + step, z) - HeightAt(g, x - step, z);
                float hz = HeightAt(g, x, z + step) - HeightAt(g, x, z - step);
                var up = Vector3.Normalize(new Vector3(-hx, 2f * step, -hz));
                normals[k] = up;
                var c = GroundColor(g, water, x, z, h);
                float steep = SmoothStep(0.05f, 0.3f, 1f - up.Y);
                colors[k] = Color.Lerp(c, g.SteepColor, steep * (water is not null && h < water.Level + 0.5f ? 0f : 1f));
            }
        }

        return TerrainBlocks.Build(n, positions, normals, colors, water is null ? float.NaN : water.Level - 0.3f);
    }

    /// <summary>The sea in blocks: a flat grid at the water level with patches of its second colour.</summary>
    public static List<TerrainBlock> BuildWater(SceneWater w)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(2f * w.HalfSize / MathF.Max(1f, w.CellSize)));
        float step = 2f * w.HalfSize / n;
        int row = n + 1;
        var positions = new Vector3[row * row];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float x = -w.HalfSize + i * step;
                float z = -w.HalfSize + j * step;
                int k = j * row + i;
                positions[k] = new Vector3(x, w.Level, z);
                normals[k] = Vector3.UnitY;
                float patch = Noise(x / 70f, z / 45f, 91) * 0.7f + Hash(i, j, 17) * 0.3f;
                colors[k] = Color.Lerp(w.Color, w.PatchColor, patch);
            }
        }

        return TerrainBlocks.Build(n, positions, normals, colors);
    }

    private static Color GroundColor(SceneGround g, SceneWater? water, float x, float z, float h)
    {
        // Broad patches of the second colour, and a finer mottle so the flat ground never reads as one paint.
        float patch = Noise(x / 110f, z / 110f, g.Seed + 3) * 0.75f + Noise(x / 40f, z / 40f, g.Seed + 5) * 0.25f;
        var c = Color.Lerp(g.Color, g.PatchColor, SmoothStep(0.3f, 0.8f, patch));
        if (water is not null)
        {
            float above = h - water.Level;
            c = above < 0.5f ? c : Color.Lerp(g.ShoreColor, g.HighColor, SmoothStep(2.5f, 7f, above));
        }
        else
        {
            float rise = (h - g.Level) / MathF.Max(1f, g.ReliefHeight);
            c = Color.Lerp(c, g.HighColor, SmoothStep(0.2f, 0.85f, rise));
        }

        float jitter = 0.94f + 0.12f * Hash((int)MathF.Floor(x), (int)MathF.Floor(z), g.Seed);
        return new Color(c.R * jitter, c.G * jitter, c.B * jitter, 1f);
    }

    private static float Fbm(float x, float z, int seed)
    {
        float sum = 0f;
        float amp = 0.5f;
        float norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            sum += Noise(x, z, seed + o * 31) * amp;
            norm += amp;
            x *= 2.03f;
            z *= 2.03f;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int z0 = (int)MathF.Floor(z);
        float fx = x - x0;
        float fz = z - z0;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(x0, z0, seed);
        float b = Hash(x0 + 1, z0, seed);
        float c = Hash(x0, z0 + 1, seed);
        float d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
