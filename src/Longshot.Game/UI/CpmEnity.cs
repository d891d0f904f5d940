using Longshot.Engine.Scene;

namespace Longshot.Game.UI;

/// <summary>Base of the small pooled UI markers: a plain behaviour their owner drives.</summary>
public abstract class CpmEnity : Behaviour
{
}
