using Longshot.Framework.DataComponents;

namespace Longshot.Game.Data.Store;

/// <summary>
/// Base of every game data component: seals the data module's steps and turns them into hooks. The
/// module, not game code, makes the components and drives them; game code reaches one through
/// <c>GameManager.Data.GetData&lt;T&gt;()</c>.
/// </summary>
public abstract class DataBase : DataComponentBase
{
    private readonly Dictionary<string, bool> m_LoadFlags = new();

    /// <summary>True when every load flag is set; no component sets any, so it is always true.</summary>
    public bool IsAllLoaded
    {
        get
        {
            foreach (var v in m_LoadFlags.Values)
            {
                if (!v)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public sealed override void Load() => OnLoad();

    public sealed override void Preload() => OnPreload();

    public sealed override void Shutdown() => OnShutdown();

    public sealed override void Init() => OnInit();

    // The component's event subscriptions are dropped here, before OnUnload, once components subscribe.
    public sealed override void Unload() => OnUnload();

    protected virtual void OnPreload()
    {
    }

    protected virtual void OnLoad()
    {
    }

    protected virtual void OnInit()
    {
    }

    protected virtual void OnUnload()
    {
    }

    protected virtual void OnShutdown()
    {
    }
}
