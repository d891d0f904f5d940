using Longshot.Engine.Core;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI.Widgets;

/// <summary>
/// The other pointer forwarder (a gun model to spin and click, a drag area): like
/// <see cref="PointerEventHandler"/>, but it never reports the start of a drag; its drag and end-drag actions
/// still run.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The game names its touch forwarders so; they forward pointer events, they are not delegates.")]
public class InteractionEventHandler : TouchArea
{
    public InteractionEventHandler(GameHost host, string name = "")
        : base(host, name)
    {
        PointerClick += e => CommonUtility.SafeInvoke(m_PointerClickAction, e);
        PointerDown += e => CommonUtility.SafeInvoke(m_PointerDownAction, e);
        PointerUp += e => CommonUtility.SafeInvoke(m_PointerUpAction, e);
        PointerEnter += e => CommonUtility.SafeInvoke(m_PointerEnterAction, e);
        PointerExit += e => CommonUtility.SafeInvoke(m_PointerExitAction, e);
        DragMove += e => CommonUtility.SafeInvoke(m_DragAction, e);
        DragEnd += e => CommonUtility.SafeInvoke(m_EndDragAction, e);
    }

    public Action<UiPointerEventData>? m_DragAction { get; set; }

    public Action<UiPointerEventData>? m_EndDragAction { get; set; }

    public Action<UiPointerEventData>? m_PointerClickAction { get; set; }

    public Action<UiPointerEventData>? m_PointerDownAction { get; set; }

    public Action<UiPointerEventData>? m_PointerUpAction { get; set; }

    public Action<UiPointerEventData>? m_PointerEnterAction { get; set; }

    public Action<UiPointerEventData>? m_PointerExitAction { get; set; }

    /// <summary>Run once a frame, without arguments, while set.</summary>
    public Action? m_UpdateAction
    {
        get => FrameAction;
        set => FrameAction = value;
    }
}
