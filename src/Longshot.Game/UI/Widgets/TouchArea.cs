using Longshot.Engine.Core;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI.Widgets;

/// <summary>
/// Base of the two pointer forwarders: an element that takes hits and runs a per-frame action while one is set
/// (the widget ticker steps it only then).
/// </summary>
public abstract class TouchArea : UiElement, IWidgetTick
{
    private readonly GameHost m_Host;
    private Action? m_FrameAction;

    protected TouchArea(GameHost host, string name)
        : base(name)
    {
        m_Host = host ?? throw new ArgumentNullException(nameof(host));
        HitTarget = true;
    }

    protected Action? FrameAction
    {
        get => m_FrameAction;
        set
        {
            m_FrameAction = value;
            var ticker = WidgetTicker.For(m_Host);
            if (value is null)
            {
                ticker.Remove(this);
            }
            else
            {
                ticker.Add(this);
            }
        }
    }

    void IWidgetTick.Tick(float deltaTime) => CommonUtility.SafeInvoke(m_FrameAction);

    void IWidgetTick.OnAppFocus(bool focused)
    {
    }
}
