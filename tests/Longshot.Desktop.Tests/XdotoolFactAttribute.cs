namespace Longshot.Desktop.Tests;

/// <summary>A test that sends real input to a window on its own Xvfb server; skipped, with the reason, where Xvfb or xdotool is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!XServer.Available)
        {
            Skip = $"{XServer.XvfbPath} is not installed, so no X server can be started for the input test (apt-get install xvfb).";
        }
        else if (!Xdotool.Available)
        {
            Skip = "xdotool is not installed, so no real input can be sent to the window (apt-get install xdotool).";
        }
    }
}
