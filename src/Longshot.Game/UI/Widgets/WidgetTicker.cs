using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Game.UI.Widgets;

/// <summary>
/// Gives the canvas widgets that need one a per-frame step and the app's focus changes: canvas elements have
/// neither of their own. One lives per host, on a node kept across scenes, made the first time a widget asks.
/// A widget joins while it has something to do each frame and leaves when it has not.
/// </summary>
internal sealed class WidgetTicker : Behaviour
{
    public const string NodeName = "WidgetTicker";

    private readonly List<IWidgetTick> m_Widgets = new();
    private readonly List<IWidgetTick> m_Walk = new();

    /// <summary>Widgets that take steps now.</summary>
    public int Count => m_Widgets.Count;

    public static WidgetTicker For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<WidgetTicker>() is { IsDestroyed: false } found)
        {
            return found;
        }

        var node = host.World.CreateNode(NodeName);
        node.KeepAcrossScenes = true;
        var ticker = node.AddComponent<WidgetTicker>();
        host.Services.Register(ticker);
        return ticker;
    }

    public void Add(IWidgetTick widget)
    {
        if (!m_Widgets.Contains(widget))
        {
            m_Widgets.Add(widget);
        }
    }

    public void Remove(IWidgetTick widget) => m_Widgets.Remove(widget);

    protected override void Update()
    {
        // A widget may leave (or another join) during its own step, so the step walks a copy.
        m_Walk.Clear();
        m_Walk.AddRange(m_Widgets);
        float delta = Time.DeltaTime;
        for (int i = 0; i < m_Walk.Count; i++)
        {
            m_Walk[i].Tick(delta);
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        m_Walk.Clear();
        m_Walk.AddRange(m_Widgets);
        for (int i = 0; i < m_Walk.Count; i++)
        {
            m_Walk[i].OnAppFocus(focused);
        }
    }

    protected override void OnDestroy() => World.Host.Services.Unregister(this);
}
