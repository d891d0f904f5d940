using Longshot.Framework.ObjectPool;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Meta;

/// <summary>A flying sprite's entry in the coin layer's pool.</summary>
public sealed class FlyWalletObject : PooledObject
{
    public FlyWallet? Wallet => Target as FlyWallet;

    public static FlyWalletObject Create(FlyWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        var entry = ReferencePool.Acquire<FlyWalletObject>();
        entry.Initialize(wallet.Node.Name, wallet);
        return entry;
    }

    /// <summary>The pool dropped the entry: the sprite's object goes with it, unless something destroyed it first.</summary>
    protected override void Release(bool isShutdown)
    {
        _ = isShutdown;
        if (Target is FlyWallet wallet)
        {
            wallet.Discard();
        }
    }
}
