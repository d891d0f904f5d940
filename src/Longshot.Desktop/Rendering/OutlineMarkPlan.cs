namespace Longshot.Desktop.Rendering;

/// <summary>
/// Which stencil value each outlined group's parts set as they are drawn, so the group's tint pass (which only marks
/// where the group lies) can be left out. Each group gets a value of its own; the groups met in one merged model (a
/// vehicle's parts are outlined one by one) are joined under one value, since one draw sets one value; a group whose
/// value can no longer be trusted (a part shared with another group, or a value some earlier model already set that
/// would have to be joined) is forgotten and draws its own tint pass.
/// </summary>
internal sealed class OutlineMarkPlan<TGroup, TPart>
    where TGroup : class
    where TPart : class
{
    /// <summary>Values run from 1 to this, less one; 0 is none.</summary>
    public const int Values = 256;

    private readonly Dictionary<TPart, int> m_ValueOf = new();
    private readonly Dictionary<TGroup, int> m_Groups = new();
    private readonly int[] m_Alias = new int[Values];
    private readonly bool[] m_Forgotten = new bool[Values];
    private readonly bool[] m_Written = new bool[Values];

    public bool IsEmpty => m_ValueOf.Count == 0;

    public void Clear()
    {
        m_ValueOf.Clear();
        m_Groups.Clear();
    }

    /// <summary>
    /// Plans the group's parts to set the value (1 to 255, not given before since the last clear); false when one of
    /// them is already another group's, and then that group is forgotten too.
    /// </summary>
    public bool TryAdd(TGroup group, IReadOnlyList<TPart> parts, int value)
    {
        ArgumentNullException.ThrowIfNull(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            if (m_ValueOf.TryGetValue(parts[i], out int other))
            {
                m_Forgotten[Root(other)] = true;
                return false;
            }
        }

        m_Alias[value] = value;
        m_Forgotten[value] = false;
        m_Written[value] = false;
        m_Groups.Add(group, value);
        for (int i = 0; i < parts.Count; i++)
        {
            m_ValueOf.Add(parts[i], value);
        }

        return true;
    }

    /// <summary>The value the part sets as it is drawn on its own, 0 for none; a value given out counts as set.</summary>
    public int TakeValueOf(TPart part)
    {
        int value = LiveValueOf(part);
        if (value != 0)
        {
            m_Written[value] = true;
        }

        return value;
    }

    /// <summary>
    /// The value a merged model's parts set as it is drawn, 0 for none. Its groups are joined under the first one's
    /// value, and its parts outside any group (a cap, a pouch, a wheel hub) take it too, so the edge goes round the
    /// whole model and never over them; a group whose value an earlier model already set is forgotten instead.
    /// </summary>
    public int TakeValueOfModel(IReadOnlyList<TPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (m_ValueOf.Count == 0)
        {
            return 0;
        }

        int value = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            int own = LiveValueOf(parts[i]);
            if (own == 0 || own == value)
            {
                continue;
            }

            if (value == 0)
            {
                value = own;
            }
            else if (m_Written[own])
            {
                m_Forgotten[own] = true;
            }
            else
            {
                m_Alias[own] = value;
            }
        }

        if (value != 0)
        {
            m_Written[value] = true;
        }

        return value;
    }

    /// <summary>The value the group's parts set as they were drawn, when the group still trusts it.</summary>
    public bool TryGetValue(TGroup group, out int value)
    {
        value = 0;
        if (!m_Groups.TryGetValue(group, out int own))
        {
            return false;
        }

        value = Root(own);
        return !m_Forgotten[value];
    }

    private int LiveValueOf(TPart part)
    {
        if (!m_ValueOf.TryGetValue(part, out int value))
        {
            return 0;
        }

        int root = Root(value);
        return m_Forgotten[root] ? 0 : root;
    }

    private int Root(int value)
    {
        while (m_Alias[value] != value)
        {
            value = m_Alias[value];
        }

        return value;
    }
}
