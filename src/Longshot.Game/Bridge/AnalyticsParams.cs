using System.Collections;

namespace Longshot.Game.Bridge;

/// <summary>
/// The text parameters of one analytics event, kept in the order they were added: the device side
/// receives them as two parallel arrays in that order.
/// </summary>
public sealed class AnalyticsParams : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> m_Items = new();

    public int Count => m_Items.Count;

    public KeyValuePair<string, string> this[int index] => m_Items[index];

    /// <summary>Adds a parameter; a key already present takes the new value in its old place.</summary>
    public void Add(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        for (int i = 0; i < m_Items.Count; i++)
        {
            if (string.Equals(m_Items[i].Key, key, StringComparison.Ordinal))
            {
                m_Items[i] = new KeyValuePair<string, string>(key, value);
                return;
            }
        }

        m_Items.Add(new KeyValuePair<string, string>(key, value));
    }

    /// <summary>The value of a key; null when the set has none.</summary>
    public string? Get(string key)
    {
        foreach (var item in m_Items)
        {
            if (string.Equals(item.Key, key, StringComparison.Ordinal))
            {
                return item.Value;
            }
        }

        return null;
    }

    public List<KeyValuePair<string, string>>.Enumerator GetEnumerator() => m_Items.GetEnumerator();

    IEnumerator<KeyValuePair<string, string>> IEnumerable<KeyValuePair<string, string>>.GetEnumerator() => m_Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Items.GetEnumerator();
}
