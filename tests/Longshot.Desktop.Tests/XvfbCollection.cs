namespace Longshot.Desktop.Tests;

/// <summary>Window tests run one at a time: xvfb-run -a can hand two starting servers the same display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class XvfbCollection
{
    public const string Name = "xvfb";
}
