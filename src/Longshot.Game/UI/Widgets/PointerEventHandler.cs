using Longshot.Engine.Core;
using Longshot.Engine.Ui;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI.Widgets;

/// <summary>
/// A touch area that turns the canvas's pointer callbacks on it into plain actions a form assigns and clears in
/// code (the battle screen's whole-screen area: press, drag and release to aim and fire). Every callback passes
/// the pointer event to its action when one is set and does nothing otherwise.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The game names its touch forwarders so; they forward pointer events, they are not delegates.")]
public class PointerEventHandler : TouchArea
{
    public PointerEventHandler(GameHost host, string name = "")
        : base(host, name)
    {
        PointerClick += e => CommonUtility.SafeInvoke(m_ActionPointerClick, e);
        PointerDown += e => CommonUtility.SafeInvoke(m_ActionPointerDown, e);
        PointerUp += e => CommonUtility.SafeInvoke(m_ActionPointerUp, e);
        PointerEnter += e => CommonUtility.SafeInvoke(m_ActionPointerEnter, e);
        PointerExit += e => CommonUtility.SafeInvoke(m_ActionPointerExit, e);
        DragBegin += e => CommonUtility.SafeInvoke(m_ActionBeginDrag, e);
        DragMove += e => CommonUtility.SafeInvoke(m_ActionDrag, e);
        DragEnd += e => CommonUtility.SafeInvoke(m_ActionEndDrag, e);
    }

    public Action<UiPointerEventData>? m_ActionDrag { get; set; }

    public Action<UiPointerEventData>? m_ActionBeginDrag { get; set; }

    public Action<UiPointerEventData>? m_ActionEndDrag { get; set; }

    public Action<UiPointerEventData>? m_ActionPointerClick { get; set; }

    public Action<UiPointerEventData>? m_ActionPointerDown { get; set; }

    public Action<UiPointerEventData>? m_ActionPointerUp { get; set; }

    public Action<UiPointerEventData>? m_ActionPointerEnter { get; set; }

    public Action<UiPointerEventData>? m_ActionPointerExit { get; set; }

    /// <summary>Run once a frame, without arguments, while set.</summary>
    public Action? m_Update
    {
        get => FrameAction;
        set => FrameAction = value;
    }
}
