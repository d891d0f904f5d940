using Longshot.Engine.Core;
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;

namespace Longshot.Desktop;

/// <summary>The game itself: the start scene, which runs the start-up procedures.</summary>
public sealed class GameApp : IDesktopApp
{
    public void Boot(GameHost host, DesktopOptions options)
    {
        Log.Info($"Longshot {host.App.Version} starting ({options.Width}x{options.Height})");
        LaunchOptions.Level = options.Level;
        LaunchOptions.Autoplay = options.Autoplay;
        LaunchOptions.ExitOnError = options.Headless;
        // Autoplay plays on by itself: its ads run to their end and close with nobody to press the button.
        LaunchOptions.AdViewer = !options.Headless && !options.Autoplay;
        LaunchOptions.LevelOutsideTableIsUsageError = true;
        LaunchOptions.MenuEntered = false;
        LaunchOptions.StopAtResult = options.UntilResult;
        // Captures of the showroom choose what the menu shows; players never set it.
        Longshot.Game.Arsenal.ShowroomPreview.Request = Environment.GetEnvironmentVariable(Longshot.Game.Arsenal.ShowroomPreview.Variable);
        StartScene.Build(host);
    }

    public bool HasStarted => LaunchOptions.MenuEntered;
}
