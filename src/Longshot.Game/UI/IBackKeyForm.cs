using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>A form whose close or back button the desktop's back key (Esc) may press.</summary>
public interface IBackKeyForm
{
    /// <summary>The button the back key presses; it is pressed only while it shows and can be pressed.</summary>
    UiButton? BackKeyButton { get; }
}
