/*
 * Carries a play request to a sounding voice. BeginPlay notes it in a pooled PendingPlay in
 * m_Loading, and GetOrReadClip lets requests for the same asset share one ClipEntry and its read.
 * In a later frame CompleteLoads hands each ready request to Start, which decodes the clip, takes
 * a voice and fires a success or failure event. Only the file read runs on a worker; the lists and
 * the clip table are used without locks, so calls belong on one thread.
 */
using System.Numerics;
using Longshot.Engine.Assets;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Sound;

// Loading: reading clips on a worker, decoding them and starting the plays waiting on them.
public sealed partial class SoundService
{
    // Records for the plays started in one frame (a kill's shot, impact, cry and tally, with several shooters' shots
    // and hits at once), made with the service rather than at the first frame that starts more than ever before.
    internal const int KeptPending = 32;
    /// <summary>
    /// BeginPlay makes more records when this runs out, and Recycle pushes those here too, so the
    /// stack can grow past its first size.
    /// </summary>
    private readonly Stack<PendingPlay> m_FreePending = MakePending();
    /// <summary>
    /// Preloaded clips that DecodeRead has not yet dealt with.
    /// </summary>
    private readonly List<ClipEntry> m_ToDecode = new();

    /// <summary>
    /// Incremented before use, so the first id is 1; an agent with serial id 0 counts as free.
    /// </summary>
    private int m_NextSerialId;
    /// <summary>
    /// Numbers sounds as they start, which can differ from the order of the requests. TakeAgent
    /// uses it to find the oldest among equal priorities.
    /// </summary>
    private long m_NextStartOrder;

    private static Stack<PendingPlay> MakePending()
    {
        var free = new Stack<PendingPlay>(KeptPending);
        for (int i = 0; i < KeptPending; i++)
        {
            free.Push(new PendingPlay());
        }

        return free;
    }

    // ---- loading ----

    private PendingPlay BeginPlay(string soundAssetName, string soundGroupName, int loadPriority, PlaySoundParams? playSoundParams, object? userData)
    {
        ArgumentNullException.ThrowIfNull(soundAssetName);
        ArgumentNullException.ThrowIfNull(soundGroupName);
        // The null checks come first, so a bad call throws before a record has left the pool.
        var play = m_FreePending.Count > 0 ? m_FreePending.Pop() : new PendingPlay();
        play.SerialId = ++m_NextSerialId;
        play.AssetName = soundAssetName;
        play.GroupName = soundGroupName;
        play.LoadPriority = loadPriority;
        play.Settings = SoundPlaySettings.From(playSoundParams);
        play.UserData = userData;
        play.StartFrame = Time.FrameCount;
        play.StartTime = Host.RealClock.Now;
        // The settings were copied above, so a pooled record can be released here. The caller must
        // not use it after this call.
        if (playSoundParams is { IsPooled: true })
        {
            Pooling.ReferencePool.Release(playSoundParams);
        }

        // Errors are only noted here. The request still joins m_Loading, so the caller has its
        // record first and the failure event follows from CompleteLoads in a later frame.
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

    /// <summary>
    /// Starts reading the clip of the asset unless it is read or being read already, so its first play, perhaps in
    /// the middle of play, finds it. An asset not there now is left to its first play, which looks for it then.
    /// </summary>
    public void PreloadClip(string assetName)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        if (assetName.Length > 0 && !m_Clips.ContainsKey(assetName)
            && AssetFiles.TryResolve(Host.AssetsDirectory, assetName, out string path, out _) && File.Exists(path))
        {
            // GetOrReadClip puts the name in m_Clips, so preloading it again stops at the
            // ContainsKey test and the entry is queued once.
            m_ToDecode.Add(GetOrReadClip(assetName));
        }
    }

    // A preloaded clip is decoded as soon as it is read, one a frame, so its first play in the middle of play finds
    // it ready rather than making the backend's clip then.
    private void DecodeRead()
    {
        // An entry that a play has already decoded has no Read left. It is removed here, Decode
        // returns at once, and it still uses up this frame's turn.
        for (int i = 0; i < m_ToDecode.Count; i++)
        {
            var clip = m_ToDecode[i];
            if (clip.Read is { IsCompleted: false })
            {
                continue;
            }

            m_ToDecode.RemoveAt(i);
            Decode(clip);
            return;
        }
    }

    /// <summary>Whether the asset's clip is read, or being read.</summary>
    public bool HasClip(string assetName) => m_Clips.ContainsKey(assetName);

    /// <summary>
    /// A refused path becomes a faulted task, so it ends in Decode's error branch just as a failed
    /// read does.
    /// </summary>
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
        // Stored while the read is still running, so a second play of the asset waits on the same
        // task.
        m_Clips.Add(assetName, entry);
        return entry;
    }

    // Apart from the lookup above so that its closure is made only when a read starts.
    private static Task<byte[]> ReadOnWorker(string path) => Task.Run(() => File.ReadAllBytes(path));

    /// <summary>
    /// Starts the ready requests by highest load priority, ties in list order: priorities 0, 5, 5
    /// start second, third, first. A request added during this pass carries the current frame
    /// number, so it waits for a later frame and the loop can end.
    /// </summary>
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

    /// <summary>
    /// Ready means Start will not wait: the request has already failed and has no clip, the clip is
    /// decoded or has failed, or its read has finished.
    /// </summary>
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
        // Does nothing when a preload or an earlier play has already decoded the clip.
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
        // A node destroyed during loading is dropped, and the sound falls back on the request's
        // own position if it has one.
        agent.Binding = Node.IsAlive(play.Binding) ? play.Binding : null;
        agent.Position = play.Position;
        agent.HasPosition = play.HasPosition;
        agent.UserData = play.UserData;
        agent.StartOrder = ++m_NextStartOrder;
        agent.State = SoundState.Playing;
        // With a fade-in of 0.5 s the fade starts at 0 and gains 2 per second. With none it starts
        // at 1, and StartFade finds no distance to cover.
        agent.Fade = play.Settings.FadeInSeconds > 0f ? 0f : 1f;
        StartFade(agent, 1f, play.Settings.FadeInSeconds);
        // Needs the settings, binding and position set above, and must precede ComputeVolume,
        // which multiplies by the gain found here. The voice then starts at its right volume.
        UpdateSpatial(agent);

        var s = agent.Settings;
        float volume = ComputeVolume(agent);
        float pan = agent.SpatialPan;
        int voice = Backend.PlayVoice(clip.Handle, new SoundVoiceSettings(volume, s.Pitch, pan, s.Loop, s.Time));
        if (voice <= 0)
        {
            // Voice is still 0 here, so there is nothing to stop and Reset alone frees the slot.
            agent.Reset();
            Fail(play, PlaySoundErrorCode.SetSoundAssetFailure, $"Cannot play sound '{play.AssetName}': the sound output could not start a voice.");
            return;
        }

        agent.Voice = voice;
        // Records what PlayVoice was given, so Send stays quiet until a value changes.
        agent.SentVolume = volume;
        agent.SentPitch = s.Pitch;
        agent.SentPan = pan;
        float duration = (float)(Host.RealClock.Now - play.StartTime);
        Host.Services.Get<EventService>()?.Fire(this,
            PlaySoundSuccessEventArgs.Create(play.SerialId, play.AssetName, group.Name, duration, clip.Length, play.UserData));
    }

    /// <summary>
    /// Turns a finished read into a backend clip or an error, once per entry. Callers check that
    /// the read is complete, since Result would otherwise block the calling thread.
    /// </summary>
    private void Decode(ClipEntry clip)
    {
        if (clip.Handle > 0 || clip.Error is not null)
        {
            return;
        }

        var read = clip.Read;
        // Dropping the task lets the file's bytes be collected once the backend has loaded them.
        clip.Read = null;
        if (read is null || read.IsFaulted || read.IsCanceled)
        {
            // GetBaseException unwraps the task's AggregateException, so the switch sees the file
            // error itself. It is null for a cancelled read.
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
            // Only this very entry is removed, not a newer one under the same name. Requests that
            // already hold it still see its Error and fail.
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
        // Clearing before the push keeps an idle record from holding on to user data, a node or a
        // clip.
        play.Clear();
        m_FreePending.Push(play);
    }

    /// <summary>
    /// Gives an index into m_Loading, good only until that list changes, or -1 when no waiting
    /// request has the id.
    /// </summary>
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

    private sealed class ClipEntry
    {
        public string AssetName = string.Empty;
        public string Path = string.Empty;
        public Task<byte[]>? Read;
        /// <summary>
        /// Above 0 once decoded. A handle or an Error means the entry is settled.
        /// </summary>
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

        /// <summary>
        /// BeginPlay sets Error only on failure and leaves Binding and Position alone, so a value
        /// left here would leak into the next request; a stale Error would make a good play fail. A
        /// new field needs its reset here.
        /// </summary>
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
