using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// The music, sound and UI-sound rows: the property array that marks the MP3 form.
/// </summary>
public abstract class AudioDataRow : ColumnDataRow
{
    private KeyValuePair<int, bool>[] m_IsMp = [];

    /// <summary>The row's IsMp3 column, which the property array mirrors.</summary>
    protected abstract bool Mp3Flag { get; }

    /// <summary>Number of pairs of the property array (1 after a parse).</summary>
    public int IsMpCount => m_IsMp.Length;

    /// <summary>Rebuilds the property array: one pair, key 3, value of the IsMp3 column.</summary>
    public override void GeneratePropertyArray()
    {
        m_IsMp = [new KeyValuePair<int, bool>(3, Mp3Flag)];
    }

    /// <exception cref="KeyNotFoundException">No pair has the key.</exception>
    public bool GetIsMp(int id)
    {
        for (int i = 0; i < m_IsMp.Length; i++)
        {
            if (m_IsMp[i].Key == id)
            {
                return m_IsMp[i].Value;
            }
        }

        throw new KeyNotFoundException($"GetIsMp with invalid id '{id}'.");
    }

    /// <exception cref="ArgumentOutOfRangeException">The index is outside the pairs.</exception>
    public bool GetIsMpAt(int index)
    {
        if (index < 0 || index >= m_IsMp.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"GetIsMpAt with invalid index '{index}'.");
        }

        return m_IsMp[index].Value;
    }

}
