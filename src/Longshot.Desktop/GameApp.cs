using Longshot.Engine.Core;
using Longshot.Framework.Logging;

namespace Longshot.Desktop;

/// <summary>The game itself.</summary>
public sealed class GameApp : IDesktopApp
{
    public void Boot(GameHost host, DesktopOptions options)
    {
        Log.Info("game boot not wired");
    }
}
