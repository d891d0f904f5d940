using Longshot.Engine.Assets;
using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Resources;

/// <summary>
/// The game's resources. In package mode they are the files of the host's assets folder; checking
/// and updating remote resources comes later.
/// </summary>
public sealed class ResourceService : FrameworkComponent
{
    private readonly List<PendingLoad> m_Loads = new();
    private readonly List<PendingLoad> m_Finished = new();
    private Action? m_PendingComplete;
    private long m_CompleteAfterFrame;

    public ResourceMode Mode { get; set; } = ResourceMode.Package;

    /// <summary>The resource variant in use (a language or quality set); null for the default one.</summary>
    public string? CurrentVariant { get; set; }

    /// <summary>Folder of the shipped, read-only resources.</summary>
    public string ReadOnlyPath => Host.AssetsDirectory;

    /// <summary>Folder for downloaded and written resources.</summary>
    public string ReadWritePath => Host.DataDirectory;

    public bool IsInitializing { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>
    /// Prepares the packaged resources and calls <paramref name="onComplete"/> on the main thread in a
    /// later frame. When the assets folder is missing the error is logged and it never completes.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not in package mode, or already initialising or initialised.</exception>
    public void InitResources(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (Mode != ResourceMode.Package)
        {
            throw new InvalidOperationException($"Resources are initialised this way only in package mode, not {Mode}.");
        }

        if (IsInitializing || IsReady)
        {
            throw new InvalidOperationException("Resources are already initialised.");
        }

        IsInitializing = true;
        var root = ReadOnlyPath;
        if (string.IsNullOrEmpty(root) || !Directory.Exists(root))
        {
            Log.Error($"Resources cannot be initialised: the assets folder '{root}' does not exist.");
            return;
        }

        m_PendingComplete = onComplete;
        m_CompleteAfterFrame = Time.FrameCount;
    }

    /// <summary>Loads runs not yet reported.</summary>
    public int LoadingAssetCount => m_Loads.Count;

    /// <summary>
    /// Reads an asset file of the assets folder on a worker thread and reports it on the main thread in a
    /// later frame: success with the loaded asset, or failure with a message (missing file, bad name).
    /// </summary>
    public void LoadAsset(string assetName, LoadAssetCallbacks callbacks, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var load = new PendingLoad
        {
            AssetName = assetName ?? string.Empty,
            Callbacks = callbacks,
            UserData = userData,
            StartFrame = Time.FrameCount,
            StartTime = Host.RealClock.Now,
        };

        if (AssetFiles.TryResolve(ReadOnlyPath, load.AssetName, out var path, out var error))
        {
            load.Read = Task.Run(() => File.ReadAllBytes(path));
        }
        else
        {
            load.Error = $"Cannot load asset: {error}.";
        }

        m_Loads.Add(load);
    }

    /// <summary>
    /// Lets go of an asset a load delivered. Loads keep no cache, so nothing here holds it: the asset lives on
    /// only while a caller keeps a reference to it.
    /// </summary>
    public void UnloadAsset(object asset) => ArgumentNullException.ThrowIfNull(asset);

    protected override void Update()
    {
        // Strictly after the frame of the call, even when the call came earlier in this same pass.
        if (m_PendingComplete is not null && Time.FrameCount > m_CompleteAfterFrame)
        {
            var complete = m_PendingComplete;
            m_PendingComplete = null;
            IsInitializing = false;
            IsReady = true;
            complete();
        }

        if (m_Loads.Count > 0)
        {
            DeliverLoads();
        }
    }

    private void DeliverLoads()
    {
        m_Finished.Clear();
        for (int i = m_Loads.Count - 1; i >= 0; i--)
        {
            var load = m_Loads[i];
            if (load.StartFrame >= Time.FrameCount || (load.Read is not null && !load.Read.IsCompleted))
            {
                continue;
            }

            m_Loads.RemoveAt(i);
            m_Finished.Add(load);
        }

        // Report in request order; a callback may start new loads.
        for (int i = m_Finished.Count - 1; i >= 0; i--)
        {
            Report(m_Finished[i]);
        }

        m_Finished.Clear();
    }

    private void Report(PendingLoad load)
    {
        string? error = load.Error;
        byte[]? bytes = null;
        if (error is null && load.Read is not null)
        {
            if (load.Read.IsCompletedSuccessfully)
            {
                bytes = load.Read.Result;
            }
            else
            {
                var ex = load.Read.Exception?.GetBaseException();
                error = ex is FileNotFoundException or DirectoryNotFoundException
                    ? $"Cannot load asset '{load.AssetName}': the file does not exist."
                    : $"Cannot load asset '{load.AssetName}': {ex?.Message}";
            }
        }

        try
        {
            if (bytes is not null)
            {
                load.Callbacks.Success(load.AssetName, new TextAssetData(load.AssetName, bytes), (float)(Host.RealClock.Now - load.StartTime), load.UserData);
            }
            else
            {
                Log.Error(error ?? $"Cannot load asset '{load.AssetName}'.");
                load.Callbacks.Failure?.Invoke(load.AssetName, error ?? "unknown error", load.UserData);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Asset load callback for '{load.AssetName}' failed: {ex}");
        }
    }

    private sealed class PendingLoad
    {
        public string AssetName = string.Empty;
        public LoadAssetCallbacks Callbacks = null!;
        public object? UserData;
        public long StartFrame;
        public double StartTime;
        public Task<byte[]>? Read;
        public string? Error;
    }
}
