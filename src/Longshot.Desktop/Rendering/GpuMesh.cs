using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, in parts of at most 65535 vertices (16-bit indices).</summary>
public sealed class GpuMesh
{
    internal GpuMesh(Raylib_cs.Mesh[] parts, int version, WeakReference<Engine.Rendering.Mesh>? source)
    {
        Parts = parts;
        Version = version;
        Source = source;
    }

    public Raylib_cs.Mesh[] Parts { get; private set; }

    /// <summary>The source mesh's version the parts were built from.</summary>
    public int Version { get; private set; }

    internal WeakReference<Engine.Rendering.Mesh>? Source { get; }

    internal void Replace(Raylib_cs.Mesh[] parts, int version)
    {
        Unload();
        Parts = parts;
        Version = version;
    }

    internal void Unload()
    {
        foreach (var p in Parts)
        {
            Raylib.UnloadMesh(p);
        }

        Parts = [];
    }
}
