namespace Longshot.Engine.Rendering;

/// <summary>A six-sided environment picture, by name and face size; scenes keep one as their reflection.</summary>
public sealed class Cubemap
{
    public Cubemap(string name, int faceSize)
    {
        Name = name ?? string.Empty;
        FaceSize = Math.Max(1, faceSize);
    }

    public string Name { get; }

    public int FaceSize { get; }
}
