namespace Longshot.Desktop.Tests;

/// <summary>A table of cases that needs an X server from xvfb-run; skipped with the reason where it is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!ProgramRunner.XvfbAvailable)
        {
            Skip = XvfbFactAttribute.SkipReason;
        }
    }
}
