using Longshot.Framework.Core;

namespace Longshot.Game.UI;

/// <summary>Short toast tips over everything else.</summary>
public sealed class TipCpm : FrameworkComponent
{
}
