namespace Longshot.Engine.Physics;

/// <summary>
/// The names of the 32 node layers, from which cast masks are made. Layer 0 is "Default"; the game
/// names its own layers at start-up with <see cref="Define"/>. Masks are plain ints: bit i is layer i.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int DefaultLayer = 0;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly string?[] s_Names = CreateTable();

    private static string?[] CreateTable()
    {
        var names = new string?[Count];
        names[DefaultLayer] = "Default";
        return names;
    }

    /// <summary>Names a layer (or renames it); a name already used by another layer moves to this one.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_Names)
        {
            for (int i = 0; i < Count; i++)
            {
                if (i != index && s_Names[i] == name)
                {
                    s_Names[i] = null;
                }
            }

            s_Names[index] = name;
        }
    }

    /// <summary>Forgets a layer's name (layer 0 keeps "Default").</summary>
    public static void Undefine(int index)
    {
        if (index > 0 && index < Count)
        {
            s_Names[index] = null;
        }
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(s_Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? s_Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing. Cache masks rather than build them every frame.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>The mask with just one layer.</summary>
    public static int MaskOf(int layer) => 1 << (layer & 31);
}
