using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;

namespace Longshot.Framework.Sound;

/// <summary>
/// Sound groups and the sounds playing in them. A play reads its WAV asset (a path relative to the host's
/// assets folder) on a worker thread; the clip is decoded and the sound starts on the main thread in this
/// component's update of a later frame, and the outcome arrives as <see cref="PlaySoundSuccessEventArgs"/>
/// or <see cref="PlaySoundFailureEventArgs"/> on the event bus with the caller's user data. Decoded clips
/// are kept for later plays. Output goes through an <see cref="ISoundBackend"/>; without one the sounds
/// run silent. Fades, pauses and the listener use real time, so slow motion does not stretch them.
/// </summary>
public sealed partial class SoundService : FrameworkComponent
{
    private readonly Dictionary<string, SoundGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> m_GroupList = new();
    private readonly Dictionary<string, ClipEntry> m_Clips = new(StringComparer.Ordinal);
    private readonly List<PendingPlay> m_Loading = new(KeptPending);
    private readonly SilentSoundBackend m_Silent = new();
    private ISoundBackend? m_Backend;

    /// <summary>The output in use: the one set, or the silent one.</summary>
    public ISoundBackend Backend => m_Backend ?? m_Silent;

    /// <summary>False while the silent output is in use.</summary>
    public bool HasOutput => m_Backend is not null;

    /// <summary>
    /// The node that hears positional sounds. When not set (or destroyed), the enabled camera of the
    /// highest depth that draws to the window is the listener.
    /// </summary>
    public Node? Listener { get; set; }

    public int SoundGroupCount => m_Groups.Count;

    /// <summary>Plays asked for whose asset is not loaded yet.</summary>
    public int LoadingSoundCount => m_Loading.Count;

    /// <summary>
    /// Switches the output; null goes back to the silent one. Playing sounds are stopped and decoded
    /// clips dropped from the old output; sounds still loading start on the new one.
    /// </summary>
    public void SetBackend(ISoundBackend? backend)
    {
        var old = Backend;
        if (ReferenceEquals(old, backend ?? m_Silent))
        {
            return;
        }

        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                if (!agents[i].IsFree)
                {
                    FreeAgent(agents[i]);
                }
            }
        }

        var decoded = new List<ClipEntry>();
        foreach (var entry in m_Clips.Values)
        {
            if (entry.Handle > 0)
            {
                decoded.Add(entry);
            }
        }

        foreach (var entry in decoded)
        {
            old.UnloadClip(entry.Handle);
            entry.Handle = 0;
            m_Clips.Remove(entry.AssetName);
        }

        m_Backend = backend;
        for (int i = 0; i < m_Loading.Count; i++)
        {
            var play = m_Loading[i];
            if (play.Clip is not null && decoded.Contains(play.Clip))
            {
                play.Clip = GetOrReadClip(play.AssetName);
            }
        }
    }

    /// <summary>Adds an empty group with <see cref="SoundGroup.DefaultAgentCount"/> voices; false when one of the name exists.</summary>
    public bool AddSoundGroup(string name) => AddSoundGroup(name, SoundGroup.DefaultAgentCount);

    /// <summary>Adds an empty group that plays up to <paramref name="agentCount"/> sounds at once; false when one of the name exists.</summary>
    public bool AddSoundGroup(string name, int agentCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(agentCount);
        if (m_Groups.ContainsKey(name))
        {
            return false;
        }

        var group = new SoundGroup(name, agentCount, this);
        m_Groups.Add(name, group);
        m_GroupList.Add(group);
        return true;
    }

    public bool HasSoundGroup(string name) => m_Groups.ContainsKey(name);

    public SoundGroup? GetSoundGroup(string name) => m_Groups.TryGetValue(name, out var group) ? group : null;

    public SoundGroup[] GetAllSoundGroups() => m_GroupList.ToArray();

    /// <summary>
    /// Asks for a sound; returns its serial id at once. <paramref name="loadPriority"/> orders the starts
    /// of plays whose assets finish loading in the same frame (higher first). A positional sound
    /// (spatial blend above 0) follows <paramref name="bindingNode"/> while it lives; a destroyed node, or
    /// none, plays unbound.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int loadPriority = 0, PlaySoundParams? playSoundParams = null, Node? bindingNode = null, object? userData = null)
    {
        var play = BeginPlay(soundAssetName, soundGroupName, loadPriority, playSoundParams, userData);
        if (Node.IsAlive(bindingNode))
        {
            play.Binding = bindingNode;
        }

        return play.SerialId;
    }

    /// <summary>As the other overload, for a sound that stays at a point in the world.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int loadPriority, PlaySoundParams? playSoundParams, Vector3 worldPosition, object? userData = null)
    {
        var play = BeginPlay(soundAssetName, soundGroupName, loadPriority, playSoundParams, userData);
        play.Position = worldPosition;
        play.HasPosition = true;
        return play.SerialId;
    }

    public bool IsLoadingSound(int serialId) => FindLoading(serialId) >= 0;

    /// <summary>The serial ids of the sounds still loading, as a new array.</summary>
    public int[] GetAllLoadingSoundSerialIds()
    {
        var ids = new int[m_Loading.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = m_Loading[i].SerialId;
        }

        return ids;
    }

    /// <summary>The serial ids of the sounds still loading, into the list (cleared first).</summary>
    public void GetAllLoadingSoundSerialIds(List<int> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < m_Loading.Count; i++)
        {
            results.Add(m_Loading[i].SerialId);
        }
    }

    /// <summary>
    /// Stops a sound, fading it out over the seconds given (0: at once); its voice is freed when the fade
    /// ends. A sound still loading is dropped without an event. False when no sound has the id.
    /// </summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        int loading = FindLoading(serialId);
        if (loading >= 0)
        {
            var play = m_Loading[loading];
            m_Loading.RemoveAt(loading);
            Recycle(play);
            return true;
        }

        var agent = FindAgent(serialId);
        if (agent is null)
        {
            return false;
        }

        StopAgent(agent, fadeOutSeconds);
        return true;
    }

    /// <summary>Stops every playing sound, fading each out over the seconds given.</summary>
    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                if (!agents[i].IsFree)
                {
                    StopAgent(agents[i], fadeOutSeconds);
                }
            }
        }
    }

    /// <summary>Drops every play still loading; none of them sends an event.</summary>
    public void StopAllLoadingSounds()
    {
        for (int i = m_Loading.Count - 1; i >= 0; i--)
        {
            var play = m_Loading[i];
            m_Loading.RemoveAt(i);
            Recycle(play);
        }
    }

    /// <summary>Pauses a playing sound after fading it out over the seconds given. False when no playing sound has the id.</summary>
    public bool PauseSound(int serialId, float fadeOutSeconds = 0f)
    {
        var agent = FindAgent(serialId);
        if (agent is null || agent.State is SoundState.Stopping or SoundState.Paused)
        {
            return false;
        }

        agent.State = SoundState.Pausing;
        StartFade(agent, 0f, fadeOutSeconds);
        if (agent.Fade <= 0f)
        {
            EnterPause(agent);
        }

        return true;
    }

    /// <summary>Resumes a paused (or pausing) sound, fading it back in over the seconds given. False when none has the id.</summary>
    public bool ResumeSound(int serialId, float fadeInSeconds = 0f)
    {
        var agent = FindAgent(serialId);
        if (agent is null || agent.State is not (SoundState.Paused or SoundState.Pausing))
        {
            return false;
        }

        if (agent.State == SoundState.Paused)
        {
            Backend.ResumeVoice(agent.Voice);
        }

        agent.State = SoundState.Playing;
        StartFade(agent, 1f, fadeInSeconds);
        Send(agent);
        return true;
    }

    /// <summary>What is known of a loading or playing sound; false when none has the id (never asked for, failed or ended).</summary>
    public bool TryGetSoundInfo(int serialId, out SoundInfo info)
    {
        int loading = FindLoading(serialId);
        if (loading >= 0)
        {
            var p = m_Loading[loading];
            info = new SoundInfo(p.SerialId, p.AssetName, p.GroupName, SoundState.Loading, p.Settings.Loop, p.Settings.Priority,
                p.Settings.VolumeInSoundGroup, p.Settings.MuteInSoundGroup, p.Settings.Pitch, p.Settings.SpatialBlend,
                p.Settings.MaxDistance, p.Binding, 0f, 0f, p.UserData);
            return true;
        }

        var a = FindAgent(serialId);
        if (a is null)
        {
            info = default;
            return false;
        }

        info = new SoundInfo(a.SerialId, a.AssetName, a.Group.Name, a.State, a.Settings.Loop, a.Settings.Priority,
            a.Settings.VolumeInSoundGroup, a.Settings.MuteInSoundGroup, a.Settings.Pitch, a.Settings.SpatialBlend,
            a.Settings.MaxDistance, a.Binding, Math.Max(0f, a.SentVolume), float.IsNaN(a.SentPan) ? 0f : a.SentPan, a.UserData);
        return true;
    }

    /// <summary>Sends the group's new gain to its sounds now, not at the next frame.</summary>
    internal void RefreshGroup(SoundGroup group)
    {
        var agents = group.Agents;
        for (int i = 0; i < agents.Length; i++)
        {
            if (!agents[i].IsFree)
            {
                Send(agents[i]);
            }
        }
    }

    protected override void Update()
    {
        var backend = Backend;
        float dt = Time.UnscaledDeltaTime;
        backend.Update(dt);
        if (m_Loading.Count > 0)
        {
            CompleteLoads();
        }

        if (m_ToDecode.Count > 0)
        {
            DecodeRead();
        }

        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                var agent = agents[i];
                if (!agent.IsFree)
                {
                    UpdateAgent(agent, backend, dt);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        StopAllLoadingSounds();
        var backend = Backend;
        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                if (!agents[i].IsFree)
                {
                    FreeAgent(agents[i]);
                }
            }
        }

        foreach (var entry in m_Clips.Values)
        {
            if (entry.Handle > 0)
            {
                backend.UnloadClip(entry.Handle);
            }
        }

        m_Clips.Clear();
        m_ToDecode.Clear();
        base.OnDestroy();
    }
}
