/*
 * Selects which pointer event UiElement.Handles checks for subscribers and Raise invokes.
 */
namespace Longshot.Engine.Ui;

internal enum UiPointerEventKind
{
    Down,
    Up,
    Click,
    DragBegin,
    DragMove,
    DragEnd,
    Enter,
    Exit,
}
