namespace Longshot.Engine.Rendering;

/// <summary>An off-screen target that a camera draws into and an image can show.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Set by the desktop program to its own handle; opaque here.</summary>
    public object? NativeHandle { get; set; }

    public bool Released { get; private set; }

    public void Release() => Released = true;
}
