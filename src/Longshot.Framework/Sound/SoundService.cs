using System.Numerics;
using Longshot.Engine.Assets;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Sound;

/// <summary>
/// Sound groups and the sounds playing in them. A play reads its WAV asset (a path relative to the host's
/// assets folder) on a worker thread; the clip is decoded and the sound starts on the main thread in this
/// component's update of a later frame, and the outcome arrives as <see cref="PlaySoundSuccessEventArgs"/>
/// or <see cref="PlaySoundFailureEventArgs"/> on the event bus with the caller's user data. Decoded clips
/// are kept for later plays. Output goes through an <see cref="ISoundBackend"/>; without one the sounds
/// run silent. Fades, pauses and the listener use real time, so slow motion does not stretch them.
/// </summary>
public sealed class SoundService : FrameworkComponent
{
    private readonly Dictionary<string, SoundGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> m_GroupList = new();
    private readonly Dictionary<string, ClipEntry> m_Clips = new(StringComparer.Ordinal);
    private readonly List<PendingPlay> m_Loading = new();
    private readonly Stack<PendingPlay> m_FreePending = new();
    private readonly List<Camera> m_Cameras = new();
    private readonly SilentSoundBackend m_Silent = new();
    private ISoundBackend? m_Backend;
    private int m_NextSerialId;
    private long m_NextStartOrder;
    private long m_ListenerFrame = -1;
    private Node? m_FrameListener;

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
        base.OnDestroy();
    }

    // ---- loading ----

    private PendingPlay BeginPlay(string soundAssetName, string soundGroupName, int loadPriority, PlaySoundParams? playSoundParams, object? userData)
    {
        ArgumentNullException.ThrowIfNull(soundAssetName);
        ArgumentNullException.ThrowIfNull(soundGroupName);
        var play = m_FreePending.Count > 0 ? m_FreePending.Pop() : new PendingPlay();
        play.SerialId = ++m_NextSerialId;
        play.AssetName = soundAssetName;
        play.GroupName = soundGroupName;
        play.LoadPriority = loadPriority;
        play.Settings = SoundPlaySettings.From(playSoundParams);
        play.UserData = userData;
        play.StartFrame = Time.FrameCount;
        play.StartTime = Host.RealClock.Now;
        if (playSoundParams is { IsPooled: true })
        {
            Pooling.ReferencePool.Release(playSoundParams);
        }

        if (!m_Groups.TryGetValue(soundGroupName, out var group))
        {
            play.ErrorCode = PlaySoundErrorCode.SoundGroupNotExist;
            play.Error = $"Cannot play sound '{soundAssetName}': there is no sound group '{soundGroupName}'.";
        }
        else if (group.AgentCount == 0)
        {
            play.ErrorCode = PlaySoundErrorCode.SoundGroupHasNoAgent;
            play.Error = $"Cannot play sound '{soundAssetName}': sound group '{soundGroupName}' has no voices.";
        }
        else if (soundAssetName.Length == 0)
        {
            play.ErrorCode = PlaySoundErrorCode.LoadAssetFailure;
            play.Error = $"Cannot play a sound in group '{soundGroupName}': the asset name is empty.";
        }
        else
        {
            play.Group = group;
            play.Clip = GetOrReadClip(soundAssetName);
        }

        m_Loading.Add(play);
        return play;
    }

    private ClipEntry GetOrReadClip(string assetName)
    {
        if (m_Clips.TryGetValue(assetName, out var entry))
        {
            return entry;
        }

        // A table's name must not reach outside the assets folder.
        var read = AssetFiles.TryResolve(Host.AssetsDirectory, assetName, out string path, out string? refused)
            ? ReadOnWorker(path)
            : Task.FromException<byte[]>(new UnauthorizedAccessException(refused));
        entry = new ClipEntry { AssetName = assetName, Path = path, Read = read };
        m_Clips.Add(assetName, entry);
        return entry;
    }

    // Apart from the lookup above so that its closure is made only when a read starts.
    private static Task<byte[]> ReadOnWorker(string path) => Task.Run(() => File.ReadAllBytes(path));

    private void CompleteLoads()
    {
        long frame = Time.FrameCount;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < m_Loading.Count; i++)
            {
                var play = m_Loading[i];
                if (play.StartFrame < frame && IsReady(play) && (best < 0 || play.LoadPriority > m_Loading[best].LoadPriority))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                return;
            }

            var done = m_Loading[best];
            m_Loading.RemoveAt(best);
            Start(done);
            Recycle(done);
        }
    }

    private static bool IsReady(PendingPlay play)
    {
        var clip = play.Clip;
        return clip is null || clip.Handle > 0 || clip.Error is not null || clip.Read is null || clip.Read.IsCompleted;
    }

    private void Start(PendingPlay play)
    {
        if (play.Error is not null || play.Group is null || play.Clip is null)
        {
            Fail(play, play.ErrorCode, play.Error ?? $"Cannot play sound '{play.AssetName}'.");
            return;
        }

        var clip = play.Clip;
        Decode(clip);
        if (clip.Error is not null)
        {
            Fail(play, PlaySoundErrorCode.LoadAssetFailure, clip.Error);
            return;
        }

        var group = play.Group;
        var agent = TakeAgent(group, play.Settings.Priority);
        if (agent is null)
        {
            Fail(play, PlaySoundErrorCode.IgnoredDueToLowPriority,
                $"Cannot play sound '{play.AssetName}': every voice of group '{group.Name}' plays a sound more important than priority {play.Settings.Priority}.");
            return;
        }

        agent.SerialId = play.SerialId;
        agent.AssetName = play.AssetName;
        agent.Settings = play.Settings;
        agent.Binding = Node.IsAlive(play.Binding) ? play.Binding : null;
        agent.Position = play.Position;
        agent.HasPosition = play.HasPosition;
        agent.UserData = play.UserData;
        agent.StartOrder = ++m_NextStartOrder;
        agent.State = SoundState.Playing;
        agent.Fade = play.Settings.FadeInSeconds > 0f ? 0f : 1f;
        StartFade(agent, 1f, play.Settings.FadeInSeconds);
        UpdateSpatial(agent);

        var s = agent.Settings;
        float volume = ComputeVolume(agent);
        float pan = agent.SpatialPan;
        int voice = Backend.PlayVoice(clip.Handle, new SoundVoiceSettings(volume, s.Pitch, pan, s.Loop, s.Time));
        if (voice <= 0)
        {
            agent.Reset();
            Fail(play, PlaySoundErrorCode.SetSoundAssetFailure, $"Cannot play sound '{play.AssetName}': the sound output could not start a voice.");
            return;
        }

        agent.Voice = voice;
        agent.SentVolume = volume;
        agent.SentPitch = s.Pitch;
        agent.SentPan = pan;
        float duration = (float)(Host.RealClock.Now - play.StartTime);
        Host.Services.Get<EventService>()?.Fire(this,
            PlaySoundSuccessEventArgs.Create(play.SerialId, play.AssetName, group.Name, duration, clip.Length, play.UserData));
    }

    private void Decode(ClipEntry clip)
    {
        if (clip.Handle > 0 || clip.Error is not null)
        {
            return;
        }

        var read = clip.Read;
        clip.Read = null;
        if (read is null || read.IsFaulted || read.IsCanceled)
        {
            var ex = read?.Exception?.GetBaseException();
            clip.Error = ex switch
            {
                FileNotFoundException or DirectoryNotFoundException => $"Cannot play sound '{clip.AssetName}': no asset at '{clip.Path}'.",
                null => $"Cannot play sound '{clip.AssetName}': reading the asset was cancelled.",
                _ => $"Cannot play sound '{clip.AssetName}': reading the asset failed: {ex.Message}",
            };
        }
        else if (Backend.TryLoadClip(clip.AssetName, read.Result, out int handle, out float length, out string? error))
        {
            clip.Handle = handle;
            clip.Length = length;
            return;
        }
        else
        {
            clip.Error = $"Cannot play sound '{clip.AssetName}': {error}";
        }

        // Forget the failure so a later play tries the asset again (it may have been fixed or downloaded).
        if (m_Clips.TryGetValue(clip.AssetName, out var held) && ReferenceEquals(held, clip))
        {
            m_Clips.Remove(clip.AssetName);
        }
    }

    private void Fail(PendingPlay play, PlaySoundErrorCode code, string message)
    {
        Log.Warning(message);
        Host.Services.Get<EventService>()?.Fire(this,
            PlaySoundFailureEventArgs.Create(play.SerialId, play.AssetName, play.GroupName, code, message, play.UserData));
    }

    private void Recycle(PendingPlay play)
    {
        play.Clear();
        m_FreePending.Push(play);
    }

    private int FindLoading(int serialId)
    {
        for (int i = 0; i < m_Loading.Count; i++)
        {
            if (m_Loading[i].SerialId == serialId)
            {
                return i;
            }
        }

        return -1;
    }

    // ---- voices ----

    /// <summary>
    /// A free voice of the group, else the least important (highest priority number, then oldest) one,
    /// when the new priority may replace it.
    /// </summary>
    private SoundAgent? TakeAgent(SoundGroup group, int priority)
    {
        var agents = group.Agents;
        SoundAgent? weakest = null;
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            if (a.IsFree)
            {
                return a;
            }

            if (weakest is null || a.Settings.Priority > weakest.Settings.Priority
                || (a.Settings.Priority == weakest.Settings.Priority && a.StartOrder < weakest.StartOrder))
            {
                weakest = a;
            }
        }

        if (weakest is null)
        {
            return null;
        }

        bool replace = group.AvoidBeingReplacedBySamePriority ? priority < weakest.Settings.Priority : priority <= weakest.Settings.Priority;
        if (!replace)
        {
            return null;
        }

        FreeAgent(weakest);
        return weakest;
    }

    private SoundAgent? FindAgent(int serialId)
    {
        if (serialId <= 0)
        {
            return null;
        }

        for (int g = 0; g < m_GroupList.Count; g++)
        {
            var agents = m_GroupList[g].Agents;
            for (int i = 0; i < agents.Length; i++)
            {
                if (agents[i].SerialId == serialId)
                {
                    return agents[i];
                }
            }
        }

        return null;
    }

    private void StopAgent(SoundAgent agent, float fadeOutSeconds)
    {
        // A paused voice is silent already: nothing to fade.
        if (agent.State == SoundState.Paused || !(fadeOutSeconds > 0f))
        {
            FreeAgent(agent);
            return;
        }

        agent.State = SoundState.Stopping;
        StartFade(agent, 0f, fadeOutSeconds);
    }

    private void FreeAgent(SoundAgent agent)
    {
        if (agent.Voice > 0)
        {
            Backend.StopVoice(agent.Voice);
        }

        agent.Reset();
    }

    private void EnterPause(SoundAgent agent)
    {
        agent.State = SoundState.Paused;
        Send(agent);
        Backend.PauseVoice(agent.Voice);
    }

    /// <summary>Moves the fade from where it is to the target in the seconds given; 0 seconds jumps there.</summary>
    private static void StartFade(SoundAgent agent, float target, float seconds)
    {
        agent.FadeTarget = target;
        float distance = MathF.Abs(target - agent.Fade);
        if (!(seconds > 0f) || distance <= 0f)
        {
            agent.Fade = target;
            agent.FadeSpeed = 0f;
            return;
        }

        agent.FadeSpeed = distance / seconds;
    }

    private void UpdateAgent(SoundAgent agent, ISoundBackend backend, float dt)
    {
        if (agent.State != SoundState.Paused && !backend.IsVoicePlaying(agent.Voice))
        {
            FreeAgent(agent);
            return;
        }

        if (agent.Fade != agent.FadeTarget)
        {
            float step = agent.FadeSpeed * dt;
            agent.Fade = agent.Fade < agent.FadeTarget
                ? MathF.Min(agent.FadeTarget, agent.Fade + step)
                : MathF.Max(agent.FadeTarget, agent.Fade - step);
        }

        if (agent.Fade <= 0f)
        {
            if (agent.State == SoundState.Stopping)
            {
                FreeAgent(agent);
                return;
            }

            if (agent.State == SoundState.Pausing)
            {
                EnterPause(agent);
                return;
            }
        }

        if (agent.State == SoundState.Paused)
        {
            return;
        }

        UpdateSpatial(agent);
        Send(agent);
    }

    private float ComputeVolume(SoundAgent agent)
    {
        var s = agent.Settings;
        float own = s.MuteInSoundGroup ? 0f : s.VolumeInSoundGroup;
        return agent.Group.Gain * own * agent.Fade * agent.SpatialGain;
    }

    /// <summary>Tells the output the agent's volume, pitch and pan where they changed.</summary>
    private void Send(SoundAgent agent)
    {
        if (agent.Voice <= 0)
        {
            return;
        }

        float volume = agent.State == SoundState.Paused ? 0f : ComputeVolume(agent);
        float pitch = agent.Settings.Pitch;
        float pan = agent.SpatialPan;
        if (MathF.Abs(volume - agent.SentVolume) < 1e-4f && pitch == agent.SentPitch && MathF.Abs(pan - agent.SentPan) < 1e-4f)
        {
            return;
        }

        agent.SentVolume = volume;
        agent.SentPitch = pitch;
        agent.SentPan = pan;
        Backend.SetVoice(agent.Voice, volume, pitch, pan);
    }

    /// <summary>Distance gain and pan of a positional sound; flat sounds keep gain 1 and their stereo pan.</summary>
    private void UpdateSpatial(SoundAgent agent)
    {
        var s = agent.Settings;
        if (s.SpatialBlend <= 0f)
        {
            agent.SpatialGain = 1f;
            agent.SpatialPan = s.PanStereo;
            return;
        }

        if (agent.Binding is not null)
        {
            if (agent.Binding.IsDestroyed)
            {
                // Keeps sounding where the target was last seen.
                agent.Binding = null;
            }
            else
            {
                agent.Position = agent.Binding.Position;
                agent.HasPosition = true;
            }
        }

        float distanceGain = 1f;
        float sidePan = 0f;
        var listener = ResolveListener();
        if (agent.HasPosition && listener is not null)
        {
            var offset = agent.Position - listener.Position;
            float distance = offset.Length();
            if (s.MaxDistance > 0f)
            {
                distanceGain = Math.Clamp(1f - distance / s.MaxDistance, 0f, 1f);
            }

            if (distance > 1e-4f)
            {
                sidePan = Math.Clamp(Vector3.Dot(offset, listener.Right) / distance, -1f, 1f);
            }
        }

        float blend = s.SpatialBlend;
        agent.SpatialGain = 1f + (distanceGain - 1f) * blend;
        agent.SpatialPan = s.PanStereo * (1f - blend) + sidePan * blend;
    }

    /// <summary>The listener for this frame: the set one, else the window's top camera (looked up once a frame).</summary>
    private Node? ResolveListener()
    {
        if (Node.IsAlive(Listener))
        {
            return Listener;
        }

        long frame = Time.FrameCount;
        if (frame == m_ListenerFrame && Node.IsAlive(m_FrameListener))
        {
            return m_FrameListener;
        }

        m_ListenerFrame = frame;
        m_FrameListener = null;
        m_Cameras.Clear();
        World.CollectActive(m_Cameras);
        Camera? best = null;
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            var c = m_Cameras[i];
            if (c.Enabled && c.TargetTexture is null && (best is null || c.Depth > best.Depth))
            {
                best = c;
            }
        }

        m_Cameras.Clear();
        m_FrameListener = best?.Node;
        return m_FrameListener;
    }

    private sealed class ClipEntry
    {
        public string AssetName = string.Empty;
        public string Path = string.Empty;
        public Task<byte[]>? Read;
        public int Handle;
        public float Length;
        public string? Error;
    }

    private sealed class PendingPlay
    {
        public int SerialId;
        public string AssetName = string.Empty;
        public string GroupName = string.Empty;
        public SoundGroup? Group;
        public ClipEntry? Clip;
        public SoundPlaySettings Settings;
        public Node? Binding;
        public Vector3 Position;
        public bool HasPosition;
        public object? UserData;
        public int LoadPriority;
        public long StartFrame;
        public double StartTime;
        public PlaySoundErrorCode ErrorCode;
        public string? Error;

        public void Clear()
        {
            SerialId = 0;
            AssetName = string.Empty;
            GroupName = string.Empty;
            Group = null;
            Clip = null;
            Settings = default;
            Binding = null;
            Position = default;
            HasPosition = false;
            UserData = null;
            LoadPriority = 0;
            StartFrame = 0;
            StartTime = 0;
            ErrorCode = PlaySoundErrorCode.Unknown;
            Error = null;
        }
    }
}
