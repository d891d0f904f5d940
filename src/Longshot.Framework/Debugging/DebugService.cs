using Longshot.Framework.Core;

namespace Longshot.Framework.Debugging;

/// <summary>The in-game debug window's component. The window itself comes later.</summary>
public sealed class DebugService : FrameworkComponent
{
}
