/*
 * Collects the parameters, layers, states and transitions that an animator turns into index arrays
 * when it binds. Entries are only ever appended, so the index of a layer or parameter stays valid
 * once handed out. A layer has to exist before a state can be put on it, while transitions hold
 * bare names and may be added before their states.
 */
namespace Longshot.Engine.Animation;

/// <summary>
/// The shared set-up of an animator: parameters, layers, states and transitions. Many animators use one
/// table; each keeps its own parameter values and playback. Layer 0, "Base", always exists.
/// </summary>
public sealed class AnimationStateTable
{
    public const string BaseLayerName = "Base";

    private readonly List<AnimationParameter> m_Parameters = new();
    private readonly List<AnimationLayer> m_Layers = new();
    private readonly List<AnimationState> m_States = new();
    private readonly List<AnimationTransition> m_Transitions = new();

    /// <summary>
    /// Layer 0 is made here, so AddState with its default layer works on a new table and the first
    /// AddLayer call returns 1.
    /// </summary>
    public AnimationStateTable()
    {
        m_Layers.Add(new AnimationLayer(BaseLayerName, null, 1f));
    }

    public IReadOnlyList<AnimationParameter> Parameters => m_Parameters;

    public IReadOnlyList<AnimationLayer> Layers => m_Layers;

    public IReadOnlyList<AnimationState> States => m_States;

    public IReadOnlyList<AnimationTransition> Transitions => m_Transitions;

    /// <summary>Adds a layer above the others and returns its index.</summary>
    public int AddLayer(string name, string? maskJoint = null, float weight = 1f)
    {
        if (FindLayer(name) >= 0)
        {
            throw new ArgumentException($"layer '{name}' already exists", nameof(name));
        }

        m_Layers.Add(new AnimationLayer(name, maskJoint, weight));
        return m_Layers.Count - 1;
    }

    public int FindLayer(string name)
    {
        for (int i = 0; i < m_Layers.Count; i++)
        {
            if (m_Layers[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public AnimationParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (FindParameter(name) >= 0)
        {
            throw new ArgumentException($"parameter '{name}' already exists", nameof(name));
        }

        var p = new AnimationParameter(name, type, defaultValue);
        m_Parameters.Add(p);
        return p;
    }

    public int FindParameter(string name)
    {
        for (int i = 0; i < m_Parameters.Count; i++)
        {
            if (m_Parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public AnimationState AddState(string name, AnimationClip? clip, int layer = 0, float speed = 1f)
    {
        // The cast makes a negative layer a huge unsigned number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)layer >= (uint)m_Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "no such layer");
        }

        // Names are unique within a layer only: "Idle" may exist on layers 0 and 1 as two states.
        if (FindState(name, layer) is not null)
        {
            throw new ArgumentException($"state '{name}' already exists on layer {layer}", nameof(name));
        }

        var s = new AnimationState(name, clip, layer, speed);
        m_States.Add(s);
        return s;
    }

    public AnimationState? FindState(string name, int layer)
    {
        for (int i = 0; i < m_States.Count; i++)
        {
            var s = m_States[i];
            if (s.Layer == layer && s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Neither name is checked here; binding matches them to states and skips a transition whose
    /// target it can't find. The transition is returned so that conditions and an exit time can be
    /// chained onto it.
    /// </summary>
    public AnimationTransition AddTransition(string from, string to, float duration)
    {
        var t = new AnimationTransition(from, to, duration);
        m_Transitions.Add(t);
        return t;
    }

    /// <summary>A table with one base-layer state per clip, named after it, the first being the default.</summary>
    public static AnimationStateTable ForClips(IReadOnlyList<AnimationClip> clips)
    {
        // DefaultState stays null, so binding enters the layer's first state, which is the one for
        // clips[0]. Two clips with one name make AddState throw.
        var table = new AnimationStateTable();
        for (int i = 0; i < clips.Count; i++)
        {
            table.AddState(clips[i].Name, clips[i]);
        }

        return table;
    }
}
