namespace Longshot.Engine.Rendering;

/// <summary>A depth test, numbered as materials number their compare functions.</summary>
public enum DepthCompare
{
    LessEqual = 4,
    Greater = 5,
    Always = 8,
}
