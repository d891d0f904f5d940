/*
 * Checks which assets folder AssetLocator.Find picks when it starts from src/bin inside a
 * throwaway tree, built afresh for each case from three flags.
 */
namespace Longshot.Desktop.Tests;

public sealed class AssetLocatorTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "longshot-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    /// <summary>
    /// The tree's own assets win only when the solution file stands beside them. Otherwise the
    /// folder next to the start is taken, and null comes back when that is missing too, as in the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "assets")]
    [InlineData(true, true, true, "assets")]
    [InlineData(false, true, true, "src/bin/assets")]
    [InlineData(true, false, true, "src/bin/assets")]
    [InlineData(false, true, false, null)]
    public void FindsTheSourceTreesAssetsElseTheShippedOnes(bool solution, bool treeAssets, bool shipped, string? expected)
    {
        var start = Path.Combine(m_Root, "src", "bin");
        Directory.CreateDirectory(start);
        if (solution)
        {
            File.WriteAllText(Path.Combine(m_Root, "Longshot.slnx"), "<Solution />");
        }

        if (treeAssets)
        {
            Directory.CreateDirectory(Path.Combine(m_Root, "assets"));
        }

        if (shipped)
        {
            Directory.CreateDirectory(Path.Combine(start, "assets"));
        }

        var found = AssetLocator.Find(start);
        Assert.Equal(expected is null ? null : Path.Combine(m_Root, expected), found);
    }
}
