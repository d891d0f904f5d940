using Longshot.Framework.DataComponents;

namespace Longshot.Game.Data.Store;

/// <summary>Base of every game data component: seals the module's steps and turns them into hooks.</summary>
public abstract class DataBase : DataComponentBase
{
    private readonly Dictionary<string, bool> m_LoadFlags = new();

    /// <summary>True when every load flag is set (none are, so always true).</summary>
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

    public override void Unload() => OnUnload();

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
