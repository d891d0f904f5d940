using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>The GPU side of an engine render texture, kept in its native handle.</summary>
public sealed class NativeRenderTarget
{
    internal NativeRenderTarget(RenderTexture2D target, Engine.Rendering.RenderTexture? source)
    {
        Target = target;
        Source = source;
    }

    public RenderTexture2D Target { get; }

    public Texture2D Texture => Target.Texture;

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    internal Engine.Rendering.RenderTexture? Source { get; }

    /// <summary>Creates a colour-and-depth target with smooth sampling.</summary>
    internal static NativeRenderTarget Create(int width, int height, Engine.Rendering.RenderTexture? source)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return new NativeRenderTarget(rt, source);
    }

    /// <summary>An offscreen picture whose edges clamp: filtered reads at the border would blend in the opposite edge.</summary>
    internal static NativeRenderTarget CreateClamped(int width, int height)
    {
        var target = Create(width, height, null);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>The clamped picture kept in <paramref name="target"/> at this size, made again (the old one unloaded) when it is of another.</summary>
    internal static NativeRenderTarget EnsureClamped(ref NativeRenderTarget? target, int width, int height)
    {
        if (target is { } kept && kept.Width == width && kept.Height == height)
        {
            return kept;
        }

        target?.Unload();
        target = CreateClamped(width, height);
        return target;
    }

    internal void Unload() => Raylib.UnloadRenderTexture(Target);
}
