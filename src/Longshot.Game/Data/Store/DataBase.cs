using Longshot.Framework.DataComponents;
using Longshot.Framework.Events;
using Longshot.Framework.Localization;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Data.Store;

/// <summary>
/// Base of every game data component: seals the data module's steps and turns them into hooks, and owns
/// the component's event subscriptions so they all go away together when it unloads. The module, not
/// game code, makes the components and drives them; game code reaches one through
/// <c>GameManager.Data.GetData&lt;T&gt;()</c>.
/// </summary>
public abstract class DataBase : DataComponentBase
{
    private readonly Dictionary<string, bool> m_LoadFlags = new();
    private EventSubscriber? m_EventSubscriber;
    private bool m_DictionaryFailureHeard;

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

    /// <summary>The pooled subscription record; null until the first subscription and again after unload.</summary>
    internal EventSubscriber? Subscriber => m_EventSubscriber;

    public const string DictionaryFailureFormat = "Data component: dictionary '{0}' ('{1}') could not be loaded: {2}";

    public sealed override void Load()
    {
        // A dictionary this component asks for must not fail unheard.
        if (!m_DictionaryFailureHeard)
        {
            Subscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
            m_DictionaryFailureHeard = true;
        }

        OnLoad();
    }

    /// <summary>Logs the failure of a dictionary load this component asked for; other owners' loads are theirs.</summary>
    public void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadDictionaryFailureEventArgs)e;
        if (args.UserData != this)
        {
            return;
        }

        LogUtility.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, DictionaryFailureFormat, args.DictionaryAssetName, args.DictionaryAssetName, args.ErrorMessage));
    }

    public sealed override void Preload() => OnPreload();

    public sealed override void Shutdown() => OnShutdown();

    public sealed override void Init() => OnInit();

    public sealed override void Unload()
    {
        if (m_EventSubscriber is not null)
        {
            m_EventSubscriber.UnsubscribeAll();
            ReferencePool.Release(m_EventSubscriber);
            m_EventSubscriber = null;
        }

        m_DictionaryFailureHeard = false;

        OnUnload();
    }

    /// <summary>Subscribes the handler through the component's record, made on first use.</summary>
    /// <exception cref="ArgumentNullException">The handler is null.</exception>
    protected void Subscribe(int eventId, EventHandler<GameEventArgs> handler)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        m_EventSubscriber.Subscribe(eventId, handler);
    }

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
