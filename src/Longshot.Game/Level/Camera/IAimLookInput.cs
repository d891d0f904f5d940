using System.Numerics;

namespace Longshot.Game.Level.Camera;

/// <summary>The scope's two look axes for this frame: x turns right, y turns up; raw, before the look speed.</summary>
public interface IAimLookInput
{
    Vector2 ReadLookAxes();
}
