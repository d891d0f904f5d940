/*
 * Stores one value and the child nodes of a tree that DataNodeService walks one path part at a
 * time. Kind says which backing field counts: every setter writes both fields and Kind together,
 * and every reader checks Kind first. Parent links and child lists are changed together by the
 * internal add and remove methods, and FullPath is rebuilt from those links on each read.
 */
using System.Globalization;
using System.Text;

namespace Longshot.Framework.DataNodes;

/// <summary>A named node of the data tree holding at most one value: a text, a bool or an int.</summary>
public sealed class DataNode
{
    private readonly List<DataNode> m_Children = new();
    private string? m_Text;
    /// <summary>
    /// The int itself, or 1 and 0 for a bool; 0 for a text or no value.
    /// </summary>
    private int m_Number;

    /// <summary>
    /// Sets only the upward link; GetOrAddChild puts the new node in its parent's list.
    /// </summary>
    internal DataNode(string name, DataNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>Null for the root and for nodes removed from the tree.</summary>
    public DataNode? Parent { get; private set; }

    public IReadOnlyList<DataNode> Children => m_Children;

    public int ChildCount => m_Children.Count;

    public DataNodeValueKind Kind { get; private set; }

    /// <summary>Names from the root down, joined with dots; empty for the root.</summary>
    public string FullPath
    {
        get
        {
            // A removed node also gives an empty path, and its descendants' paths then start just
            // below it.
            if (Parent is null)
            {
                return string.Empty;
            }

            var sb = new StringBuilder(Name);
            // Stops before the root, whose empty name would add a leading dot. For a.b.c the text
            // grows from "c" to "b.c" to "a.b.c".
            for (var n = Parent; n?.Parent is not null; n = n.Parent)
            {
                sb.Insert(0, '.').Insert(0, n.Name);
            }

            return sb.ToString();
        }
    }

    public void SetText(string value)
    {
        // Null is refused before anything changes, so the old value stays; ClearValue is the way
        // to empty a node.
        ArgumentNullException.ThrowIfNull(value);
        m_Text = value;
        m_Number = 0;
        Kind = DataNodeValueKind.Text;
    }

    public void SetBool(bool value)
    {
        m_Text = null;
        m_Number = value ? 1 : 0;
        Kind = DataNodeValueKind.Bool;
    }

    public void SetInt(int value)
    {
        m_Text = null;
        m_Number = value;
        Kind = DataNodeValueKind.Int;
    }

    public void ClearValue()
    {
        m_Text = null;
        m_Number = 0;
        Kind = DataNodeValueKind.None;
    }

    public bool TryGetText(out string value)
    {
        value = m_Text ?? string.Empty;
        return Kind == DataNodeValueKind.Text;
    }

    public bool TryGetBool(out bool value)
    {
        // No conversion between kinds: a node set to the int 1 returns false here.
        value = Kind == DataNodeValueKind.Bool && m_Number != 0;
        return Kind == DataNodeValueKind.Bool;
    }

    public bool TryGetInt(out int value)
    {
        value = Kind == DataNodeValueKind.Int ? m_Number : 0;
        return Kind == DataNodeValueKind.Int;
    }

    /// <summary>The value as text whatever its kind; null when the node holds none.</summary>
    public string? ValueText => Kind switch
    {
        DataNodeValueKind.Text => m_Text,
        DataNodeValueKind.Bool => m_Number != 0 ? "True" : "False",
        DataNodeValueKind.Int => m_Number.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    public DataNode? GetChild(string name) => GetChild(name.AsSpan());

    internal DataNode? GetChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            // Compares characters exactly, so case matters, and needs no string for the path part.
            if (name.SequenceEqual(m_Children[i].Name))
            {
                return m_Children[i];
            }
        }

        return null;
    }

    internal DataNode GetOrAddChild(ReadOnlySpan<char> name)
    {
        var child = GetChild(name);
        if (child is null)
        {
            child = new DataNode(name.ToString(), this);
            m_Children.Add(child);
        }

        return child;
    }

    internal void RemoveChild(DataNode child)
    {
        if (m_Children.Remove(child))
        {
            child.Parent = null;
        }
    }

    internal void RemoveAllChildren()
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            // Only direct children are detached; deeper nodes keep their parents, so a removed
            // subtree stays whole.
            m_Children[i].Parent = null;
        }

        m_Children.Clear();
    }

    public override string ToString() => Kind == DataNodeValueKind.None ? FullPath : $"{FullPath} = {ValueText}";
}
