using Longshot.Framework.Core;

namespace Longshot.Game.UI;

/// <summary>Screen-edge indicators of marked targets.</summary>
public sealed class TargetAdjunctCpm : FrameworkComponent
{
}
