using System.Diagnostics.CodeAnalysis;

namespace Longshot.Framework.StateMachines;

/// <summary>
/// Typed values by key that states hand to each other (a level number, a score). Values are kept
/// unboxed; reading a value as another type fails, except an int read as a long and a long that
/// fits read as an int.
/// </summary>
public sealed class StateData
{
    private readonly Dictionary<string, Value> m_Values = new(StringComparer.Ordinal);

    private enum Kind : byte
    {
        Int,
        Long,
        Float,
        Bool,
        String,
    }

    public int Count => m_Values.Count;

    public bool HasData(string key) => m_Values.ContainsKey(key);

    public bool RemoveData(string key) => m_Values.Remove(key);

    public void Clear() => m_Values.Clear();

    public void SetData(string key, int value) => Set(key, new Value(Kind.Int, value, null));

    public void SetData(string key, long value) => Set(key, new Value(Kind.Long, value, null));

    public void SetData(string key, float value) => Set(key, new Value(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetData(string key, bool value) => Set(key, new Value(Kind.Bool, value ? 1 : 0, null));

    public void SetData(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, value));
    }

    public bool TryGetInt(string key, out int value)
    {
        if (m_Values.TryGetValue(key, out var v) && (v.Kind == Kind.Int || (v.Kind == Kind.Long && v.Bits is >= int.MinValue and <= int.MaxValue)))
        {
            value = (int)v.Bits;
            return true;
        }

        value = 0;
        return false;
    }

    public bool TryGetLong(string key, out long value)
    {
        if (m_Values.TryGetValue(key, out var v) && v.Kind is Kind.Int or Kind.Long)
        {
            value = v.Bits;
            return true;
        }

        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Float)
        {
            value = BitConverter.Int32BitsToSingle((int)v.Bits);
            return true;
        }

        value = 0f;
        return false;
    }

    public bool TryGetBool(string key, out bool value)
    {
        if (m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Bool)
        {
            value = v.Bits != 0;
            return true;
        }

        value = false;
        return false;
    }

    public bool TryGetString(string key, [NotNullWhen(true)] out string? value)
    {
        if (m_Values.TryGetValue(key, out var v) && v.Kind == Kind.String)
        {
            value = v.Text!;
            return true;
        }

        value = null;
        return false;
    }

    /// <summary>Reads the int and removes the key, the usual way a state takes what the last one left it.</summary>
    public bool TryTakeInt(string key, out int value) => TryGetInt(key, out value) && m_Values.Remove(key);

    public bool TryTakeLong(string key, out long value) => TryGetLong(key, out value) && m_Values.Remove(key);

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Values[key] = value;
    }

    private readonly record struct Value(Kind Kind, long Bits, string? Text);
}
