using Longshot.Framework.Core;

namespace Longshot.Framework.Web;

/// <summary>Queued web requests. Comes with the remote configuration.</summary>
public sealed class WebRequestService : FrameworkComponent
{
}
