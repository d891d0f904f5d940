namespace Longshot.Framework.Sound;

/// <summary>
/// A named group of sounds (music, effects, UI) sharing a mute switch, a volume and a fixed number of
/// voices. Changing the mute or the volume applies to the group's playing sounds at once.
/// </summary>
public sealed class SoundGroup
{
    public const int DefaultAgentCount = 8;

    private readonly SoundAgent[] m_Agents;
    private readonly SoundService? m_Owner;
    private float m_Volume = 1f;
    private bool m_Mute;

    internal SoundGroup(string name, int agentCount = DefaultAgentCount, SoundService? owner = null)
    {
        Name = name;
        m_Owner = owner;
        m_Agents = new SoundAgent[Math.Max(0, agentCount)];
        for (int i = 0; i < m_Agents.Length; i++)
        {
            m_Agents[i] = new SoundAgent(this);
        }
    }

    public string Name { get; }

    /// <summary>How many sounds of the group can play at once.</summary>
    public int AgentCount => m_Agents.Length;

    /// <summary>Voices in use: playing, pausing, paused or fading out.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Agents.Length; i++)
            {
                if (!m_Agents[i].IsFree)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>When full, a new sound replaces one of the same priority only when this is false (the default).</summary>
    public bool AvoidBeingReplacedBySamePriority { get; set; }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            if (m_Mute != value)
            {
                m_Mute = value;
                m_Owner?.RefreshGroup(this);
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (m_Volume != v)
            {
                m_Volume = v;
                m_Owner?.RefreshGroup(this);
            }
        }
    }

    /// <summary>The factor the group gives its sounds: 0 when muted.</summary>
    public float Gain => m_Mute ? 0f : m_Volume;

    internal SoundAgent[] Agents => m_Agents;
}
