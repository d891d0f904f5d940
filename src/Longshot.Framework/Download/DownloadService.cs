using Longshot.Framework.Core;

namespace Longshot.Framework.Download;

/// <summary>File downloads (resource updates, gun resources). Downloading comes with the updatable resources.</summary>
public sealed class DownloadService : FrameworkComponent
{
    /// <summary>Bytes per second over the running downloads; 0 while idle, which it always is until downloads land.</summary>
    public float CurrentSpeed => 0f;
}
