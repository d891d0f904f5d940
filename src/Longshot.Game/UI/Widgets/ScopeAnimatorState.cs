/*
 * Phases that ScopeAnimator.Update switches on; a finished fade settles in Open or Closed.
 */
namespace Longshot.Game.UI.Widgets;

public enum ScopeAnimatorState
{
    Closed,
    Opening,
    Open,
    Closing,
}
