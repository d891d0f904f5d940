using Longshot.Framework.Core;

namespace Longshot.Framework.DataNodes;

/// <summary>
/// A tree of named values shared across the game, addressed by paths like "Player.Level" or
/// "Player/Level" (both separators work; the empty path is the root).
/// </summary>
public sealed class DataNodeService : FrameworkComponent
{
    private readonly DataNode m_Root = new(string.Empty, null);

    public DataNode Root => m_Root;

    /// <summary>The node at the path, or null when any part of it is missing.</summary>
    /// <exception cref="ArgumentException">The path has an empty part ("a..b", "/a").</exception>
    public DataNode? GetNode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Validate(path);
        var node = m_Root;
        var rest = path.AsSpan();
        while (NextPart(ref rest, out var part))
        {
            node = node.GetChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>The node at the path, made with any missing parents.</summary>
    public DataNode GetOrAddNode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Validate(path);
        var node = m_Root;
        var rest = path.AsSpan();
        while (NextPart(ref rest, out var part))
        {
            node = node.GetOrAddChild(part);
        }

        return node;
    }

    /// <summary>Removes the node and everything under it; false when there is none. The root cannot be removed.</summary>
    public bool RemoveNode(string path)
    {
        var node = GetNode(path);
        if (node is null || node.Parent is null)
        {
            return false;
        }

        node.Parent.RemoveChild(node);
        return true;
    }

    /// <summary>Removes every node under the root.</summary>
    public void Clear() => m_Root.RemoveAllChildren();

    public void SetData(string path, string value) => GetOrAddNode(path).SetText(value);

    public void SetData(string path, bool value) => GetOrAddNode(path).SetBool(value);

    public void SetData(string path, int value) => GetOrAddNode(path).SetInt(value);

    /// <summary>The node's value as text; null when there is no node or it holds no value.</summary>
    public string? GetData(string path) => GetNode(path)?.ValueText;

    public string? GetString(string path, string? fallback = null) =>
        GetNode(path) is { } n && n.TryGetText(out var v) ? v : fallback;

    public bool GetBool(string path, bool fallback = false) =>
        GetNode(path) is { } n && n.TryGetBool(out var v) ? v : fallback;

    public int GetInt(string path, int fallback = 0) =>
        GetNode(path) is { } n && n.TryGetInt(out var v) ? v : fallback;

    private static void Validate(string path)
    {
        for (int i = 0; i < path.Length; i++)
        {
            bool sep = path[i] is '.' or '/';
            if (sep && (i == 0 || i == path.Length - 1 || path[i - 1] is '.' or '/'))
            {
                throw new ArgumentException($"Data node path '{path}' has an empty part.", nameof(path));
            }
        }
    }

    private static bool NextPart(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> part)
    {
        if (rest.IsEmpty)
        {
            part = default;
            return false;
        }

        int sep = rest.IndexOfAny('.', '/');
        part = sep < 0 ? rest : rest[..sep];
        rest = sep < 0 ? ReadOnlySpan<char>.Empty : rest[(sep + 1)..];
        return true;
    }
}
