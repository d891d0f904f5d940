using Longshot.Framework.Core;

namespace Longshot.Framework.Network;

/// <summary>Network channels. The game has none yet; the component holds their place in the start scene.</summary>
public sealed class NetworkService : FrameworkComponent
{
}
