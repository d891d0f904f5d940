namespace Longshot.Desktop.Tests;

/// <summary>A test that needs an X server from xvfb-run; reported as skipped, with the reason, where it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public static readonly string SkipReason =
        $"{ProgramRunner.XvfbRunPath} is not installed, so no X server can be started for the window tests (apt-get install xvfb xauth).";

    public XvfbFactAttribute()
    {
        if (!ProgramRunner.XvfbAvailable)
        {
            Skip = SkipReason;
        }
    }
}
