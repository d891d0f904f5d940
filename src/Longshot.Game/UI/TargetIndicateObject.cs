using Longshot.Framework.ObjectPool;
using Longshot.Framework.Pooling;

namespace Longshot.Game.UI;

/// <summary>A target marker's entry in the indicator pool.</summary>
public sealed class TargetIndicateObject : PooledObject
{
    public TargetIndicateUI? Indicator => Target as TargetIndicateUI;

    public static TargetIndicateObject Create(TargetIndicateUI indicator)
    {
        ArgumentNullException.ThrowIfNull(indicator);
        var entry = ReferencePool.Acquire<TargetIndicateObject>();
        entry.Initialize(indicator.Node.Name, indicator);
        return entry;
    }

    /// <summary>The pool dropped the entry: the marker's object goes with it, unless something destroyed it first.</summary>
    protected override void Release(bool isShutdown)
    {
        _ = isShutdown;
        if (Target is TargetIndicateUI indicator)
        {
            indicator.Discard();
        }
    }
}
