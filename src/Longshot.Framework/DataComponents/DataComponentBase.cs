namespace Longshot.Framework.DataComponents;

/// <summary>
/// A long-lived holder of one feature's state. The data module creates it, keeps it in its ordered list
/// and drives it: init at start, preload and load once by the preload step, unload and shutdown at the end.
/// </summary>
public abstract class DataComponentBase
{
    public virtual string Name => GetType().Name;

    public abstract void Init();

    public abstract void Preload();

    public abstract void Load();

    public abstract void Unload();

    public abstract void Shutdown();
}
