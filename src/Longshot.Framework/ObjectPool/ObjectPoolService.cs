using Longshot.Framework.Core;

namespace Longshot.Framework.ObjectPool;

/// <summary>Pools of spawned objects (instances of loaded assets). Filled in with the entity and UI instances.</summary>
public sealed class ObjectPoolService : FrameworkComponent
{
}
