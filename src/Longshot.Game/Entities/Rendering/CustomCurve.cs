using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;

namespace Longshot.Game.Entities.Rendering;

/// <summary>Curves kept with an object for tools and tuning; nothing in play reads them.</summary>
public sealed class CustomCurve : Behaviour
{
    public Curve?[] m_AnimationCuve = [];
}
