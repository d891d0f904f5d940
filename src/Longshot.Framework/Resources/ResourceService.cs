using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.Resources;

/// <summary>
/// The game's resources. In package mode they are the files of the host's assets folder; checking
/// and updating remote resources comes later.
/// </summary>
public sealed class ResourceService : FrameworkComponent
{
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

    protected override void Update()
    {
        // Strictly after the frame of the call, even when the call came earlier in this same pass.
        if (m_PendingComplete is null || Time.FrameCount <= m_CompleteAfterFrame)
        {
            return;
        }

        var complete = m_PendingComplete;
        m_PendingComplete = null;
        IsInitializing = false;
        IsReady = true;
        complete();
    }
}
