/*
 * Checks the DataNodeService tree: how paths are split, how values keep their kind, and how nodes
 * are removed. xUnit creates the class anew for each test, so m_Nodes starts out empty every time.
 * Tests fill the tree with SetData, which creates the nodes along the path, and then read it back.
 */
using Longshot.Framework.DataNodes;

namespace Longshot.Framework.Tests;

public class DataNodeServiceTests
{
    private readonly DataNodeService m_Nodes = TestHost.With<DataNodeService>().Component;

    [Fact]
    public void DotAndSlashPathsReachTheSameNode()
    {
        // Dot and slash separate parts equally and may be mixed in one path, while FullPath is
        // written with dots.
        m_Nodes.SetData("Player.Stats/Kills", 9);

        var node = m_Nodes.GetNode("Player/Stats.Kills");
        Assert.NotNull(node);
        Assert.Same(node, m_Nodes.GetNode("Player.Stats.Kills"));
        Assert.Equal("Player.Stats.Kills", node.FullPath);
        Assert.Equal(9, m_Nodes.GetInt("Player/Stats/Kills"));
        Assert.Same(m_Nodes.Root, m_Nodes.GetNode(""));
    }

    [Fact]
    public void ValuesKeepTheirKind()
    {
        m_Nodes.SetData("a", "text");
        m_Nodes.SetData("b", true);
        m_Nodes.SetData("c", -3);

        Assert.Equal(("text", "True", "-3"), (m_Nodes.GetData("a"), m_Nodes.GetData("b"), m_Nodes.GetData("c")));
        // Reading with another kind does not convert: the text gives the default 5, and the
        // integer in "c" gives "x". Only GetData turns a value into text.
        Assert.Equal(5, m_Nodes.GetInt("a", 5));
        Assert.Equal("x", m_Nodes.GetString("c", "x"));
        Assert.True(m_Nodes.GetBool("b"));
        Assert.Null(m_Nodes.GetData("missing"));

        m_Nodes.SetData("c", "now text");
        Assert.Equal(DataNodeValueKind.Text, m_Nodes.GetNode("c")!.Kind);
    }

    [Fact]
    public void RemovingANodeRemovesItsSubtree()
    {
        m_Nodes.SetData("Level.Targets.1", 1);
        m_Nodes.SetData("Level.Targets.2", 2);
        m_Nodes.SetData("Menu", "x");

        Assert.True(m_Nodes.RemoveNode("Level/Targets"));
        Assert.Null(m_Nodes.GetNode("Level.Targets.1"));
        Assert.NotNull(m_Nodes.GetNode("Level"));
        // The node is already gone, so a second removal returns false. The empty path names the
        // root, which cannot be removed either.
        Assert.False(m_Nodes.RemoveNode("Level.Targets"));
        Assert.False(m_Nodes.RemoveNode(""));

        m_Nodes.Clear();
        Assert.Equal(0, m_Nodes.Root.ChildCount);
    }

    [Theory]
    [InlineData("a..b")]
    [InlineData(".a")]
    [InlineData("a/")]
    [InlineData("a/.b")]
    public void PathsWithEmptyPartsAreRejected(string path)
    {
        // Lookup throws as well as creation, so a malformed path is not mistaken for a missing
        // node, which gives null.
        Assert.Throws<ArgumentException>(() => m_Nodes.GetOrAddNode(path));
        Assert.Throws<ArgumentException>(() => m_Nodes.GetNode(path));
    }
}
