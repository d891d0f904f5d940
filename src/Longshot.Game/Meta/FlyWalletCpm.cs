using Longshot.Framework.Core;

namespace Longshot.Game.Meta;

/// <summary>The flying-coin effects shown when coins are earned.</summary>
public sealed class FlyWalletCpm : FrameworkComponent
{
}
