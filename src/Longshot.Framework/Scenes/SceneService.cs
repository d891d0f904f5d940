using System.Collections;
using Longshot.Engine.Core;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Scenes;

/// <summary>
/// Loads and unloads the game's scenes by asset name. A scene asset is made by a registered builder: a routine
/// that creates the scene's nodes (each root with <c>Node.SceneName</c> set to the asset name) and runs one step
/// per frame. A load asked for in one frame starts in this component's update of a later frame and reports
/// through the event bus: a <see cref="LoadSceneUpdateEventArgs"/> for each frame of the build, then a
/// <see cref="LoadSceneSuccessEventArgs"/>, or a <see cref="LoadSceneFailureEventArgs"/>. An unload destroys the
/// scene's root nodes in a later frame and reports an <see cref="UnloadSceneSuccessEventArgs"/>.
/// Bad requests log an error and fire a failure event; nothing here throws into the frame. Main thread only.
/// </summary>
public sealed class SceneService : FrameworkComponent
{
    private readonly Dictionary<string, Func<GameHost, string, IEnumerator>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<string> m_Loaded = new();
    private readonly List<PendingLoad> m_Loading = new();
    private readonly List<PendingUnload> m_Unloading = new();
    private readonly Stack<PendingLoad> m_FreeLoads = new();
    private EventService? m_Events;

    public int LoadedSceneCount => m_Loaded.Count;

    public int LoadingSceneCount => m_Loading.Count;

    public int UnloadingSceneCount => m_Unloading.Count;

    // ---- builders ----

    /// <summary>
    /// Registers how a scene asset is built. The builder gets the host and the asset name and returns a routine
    /// run one step a frame: a yielded float (0 to 1) reports progress, a yielded routine runs to its end first
    /// (its floats count too), anything else just waits a frame. An exception ends the build as a failure and
    /// destroys what the scene had built. A second registration of the name replaces the first.
    /// </summary>
    public void RegisterSceneBuilder(string sceneAssetName, Func<GameHost, string, IEnumerator> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneAssetName);
        ArgumentNullException.ThrowIfNull(builder);
        m_Builders[sceneAssetName] = builder;
    }

    /// <summary>Registers a builder that makes the whole scene in one frame.</summary>
    public void RegisterSceneBuilder(string sceneAssetName, Action<GameHost, string> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        RegisterSceneBuilder(sceneAssetName, (host, name) => OneStep(builder, host, name));
    }

    public bool HasSceneBuilder(string sceneAssetName) => m_Builders.ContainsKey(sceneAssetName);

    public bool UnregisterSceneBuilder(string sceneAssetName) => m_Builders.Remove(sceneAssetName);

    // ---- queries ----

    public bool SceneIsLoaded(string sceneAssetName) => m_Loaded.Contains(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => IndexOfLoading(sceneAssetName) >= 0;

    public bool SceneIsUnloading(string sceneAssetName) => IndexOfUnloading(sceneAssetName) >= 0;

    /// <summary>Loaded scenes in the order their loads ended.</summary>
    public string[] GetLoadedSceneAssetNames() => m_Loaded.ToArray();

    public void GetLoadedSceneAssetNames(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(m_Loaded);
    }

    public string[] GetLoadingSceneAssetNames()
    {
        var names = new string[m_Loading.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = m_Loading[i].SceneAssetName;
        }

        return names;
    }

    public string[] GetUnloadingSceneAssetNames()
    {
        var names = new string[m_Unloading.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = m_Unloading[i].SceneAssetName;
        }

        return names;
    }

    // ---- requests ----

    /// <summary>
    /// Asks for the scene to be built. Loads with a higher priority take their frame's step first.
    /// A scene without a builder, or one loaded, loading or unloading, fails at once with a failure event.
    /// </summary>
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        string? error = null;
        if (sceneAssetName.Length == 0 || !m_Builders.ContainsKey(sceneAssetName))
        {
            error = $"No builder is registered for scene '{sceneAssetName}'.";
        }
        else if (SceneIsLoaded(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is already loaded.";
        }
        else if (SceneIsLoading(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is already loading.";
        }
        else if (SceneIsUnloading(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is being unloaded.";
        }

        if (error is not null)
        {
            ReportLoadFailure(sceneAssetName, error, userData);
            return;
        }

        var pending = m_FreeLoads.Count > 0 ? m_FreeLoads.Pop() : new PendingLoad();
        pending.SceneAssetName = sceneAssetName;
        pending.Priority = priority;
        pending.UserData = userData;
        pending.RequestFrame = Time.FrameCount;
        pending.RequestTime = Time.RealTime;
        pending.Progress = 0f;

        // After every load of the same or a higher priority, so equal priorities keep their request order.
        int at = m_Loading.Count;
        while (at > 0 && m_Loading[at - 1].Priority < priority)
        {
            at--;
        }

        m_Loading.Insert(at, pending);
    }

    /// <summary>Asks for a loaded scene to be unloaded; its root nodes are destroyed in a later frame.</summary>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(sceneAssetName);
        string? error = null;
        if (SceneIsUnloading(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is already being unloaded.";
        }
        else if (SceneIsLoading(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is still loading.";
        }
        else if (!SceneIsLoaded(sceneAssetName))
        {
            error = $"Scene '{sceneAssetName}' is not loaded.";
        }

        if (error is not null)
        {
            Log.Error($"Unload of scene '{sceneAssetName}' failed: {error}");
            Events?.Fire(this, UnloadSceneFailureEventArgs.Create(sceneAssetName, error, userData));
            return;
        }

        m_Unloading.Add(new PendingUnload(sceneAssetName, userData, Time.FrameCount));
    }

    // ---- frame ----

    protected override void Update()
    {
        long frame = Time.FrameCount;
        if (m_Unloading.Count > 0)
        {
            RunUnloads(frame);
        }

        // Loads asked for during this pass (by a builder, say) sit after the count and wait for the next frame.
        int count = m_Loading.Count;
        for (int i = 0; i < count && i < m_Loading.Count;)
        {
            var pending = m_Loading[i];
            if (pending.RequestFrame >= frame || !Step(pending))
            {
                i++;
                continue;
            }

            m_Loading.RemoveAt(i);
            count--;
            Recycle(pending);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_Loading.Count; i++)
        {
            m_Loading[i].Steps.Clear();
        }

        m_Loading.Clear();
        m_Unloading.Clear();
        base.OnDestroy();
    }

    private void RunUnloads(long frame)
    {
        for (int i = 0; i < m_Unloading.Count;)
        {
            var unload = m_Unloading[i];
            if (unload.RequestFrame >= frame)
            {
                i++;
                continue;
            }

            m_Unloading.RemoveAt(i);
            m_Loaded.Remove(unload.SceneAssetName);
            World.DestroyScene(unload.SceneAssetName);
            Events?.Fire(this, UnloadSceneSuccessEventArgs.Create(unload.SceneAssetName, unload.UserData));
        }
    }

    // One step of the build; true when the load is over, either way.
    private bool Step(PendingLoad pending)
    {
        string name = pending.SceneAssetName;
        bool done;
        try
        {
            if (pending.Steps.Count == 0)
            {
                var routine = m_Builders.TryGetValue(name, out var builder) ? builder(Host, name) : null;
                if (routine is null)
                {
                    throw new InvalidOperationException($"The builder of scene '{name}' gave no routine.");
                }

                pending.Steps.Push(routine);
            }

            done = Advance(pending);
        }
        catch (Exception ex)
        {
            pending.Steps.Clear();
            World.DestroyScene(name);
            string error = $"Building scene '{name}' failed: {ex.Message}";
            Log.Error($"{error}\n{ex}");
            Events?.Fire(this, LoadSceneFailureEventArgs.Create(name, error, pending.UserData));
            return true;
        }

        if (!done)
        {
            Events?.Fire(this, LoadSceneUpdateEventArgs.Create(name, pending.Progress, pending.UserData));
            return false;
        }

        m_Loaded.Add(name);
        float duration = (float)(Time.RealTime - pending.RequestTime);
        Events?.Fire(this, LoadSceneUpdateEventArgs.Create(name, 1f, pending.UserData));
        Events?.Fire(this, LoadSceneSuccessEventArgs.Create(name, duration, pending.UserData));
        return true;
    }

    // Moves the innermost routine on by one yield; true when the outermost one has ended.
    private static bool Advance(PendingLoad pending)
    {
        var steps = pending.Steps;
        while (steps.Count > 0)
        {
            var top = steps.Peek();
            if (!top.MoveNext())
            {
                steps.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    steps.Push(nested);
                    continue;
                case float f:
                    pending.Progress = Math.Clamp(f, 0f, 1f);
                    break;
                case double d:
                    pending.Progress = (float)Math.Clamp(d, 0d, 1d);
                    break;
            }

            return false;
        }

        return true;
    }

    private void ReportLoadFailure(string sceneAssetName, string error, object? userData)
    {
        Log.Error($"Load of scene '{sceneAssetName}' failed: {error}");
        Events?.Fire(this, LoadSceneFailureEventArgs.Create(sceneAssetName, error, userData));
    }

    private void Recycle(PendingLoad pending)
    {
        pending.Steps.Clear();
        pending.SceneAssetName = string.Empty;
        pending.UserData = null;
        m_FreeLoads.Push(pending);
    }

    private int IndexOfLoading(string sceneAssetName)
    {
        for (int i = 0; i < m_Loading.Count; i++)
        {
            if (string.Equals(m_Loading[i].SceneAssetName, sceneAssetName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOfUnloading(string sceneAssetName)
    {
        for (int i = 0; i < m_Unloading.Count; i++)
        {
            if (string.Equals(m_Unloading[i].SceneAssetName, sceneAssetName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static IEnumerator OneStep(Action<GameHost, string> builder, GameHost host, string name)
    {
        builder(host, name);
        yield break;
    }

    private EventService? Events => m_Events is not null && !m_Events.IsDestroyed ? m_Events : (m_Events = Host.Services.Get<EventService>());

    private readonly record struct PendingUnload(string SceneAssetName, object? UserData, long RequestFrame);

    private sealed class PendingLoad
    {
        public readonly Stack<IEnumerator> Steps = new();
        public string SceneAssetName = string.Empty;
        public int Priority;
        public object? UserData;
        public long RequestFrame;
        public double RequestTime;
        public float Progress;
    }
}
