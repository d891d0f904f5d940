using Longshot.Framework.Core;

namespace Longshot.Framework.FileSystem;

/// <summary>Packed file systems of the resources. Added with the updatable resources.</summary>
public sealed class FileSystemService : FrameworkComponent
{
}
