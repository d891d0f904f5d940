using Longshot.Engine.Scene;
using Longshot.Framework.Ui;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.UI;

/// <summary>
/// The desktop's back key (Esc). It presses one button only: the close or back button of the topmost open form,
/// when that form has one (<see cref="IBackKeyForm"/>) and it shows and can be pressed. A form without one, the
/// main menu among them, keeps Esc from doing anything; nothing else ever reacts to it.
/// </summary>
public sealed class BackKeyCpm : Behaviour
{
    private readonly List<UiFormLogic> m_Forms = new();

    /// <summary>Back presses that pressed a button (tests read it).</summary>
    public int PressedCount { get; private set; }

    protected override void Update()
    {
        if (!World.Host.Input.BackPressedThisFrame || GameManager.UI is not { } ui)
        {
            return;
        }

        if (Topmost(ui) is IBackKeyForm { BackKeyButton: { ActiveInHierarchy: true, InteractableInHierarchy: true } button })
        {
            PressedCount++;
            button.Click();
        }
    }

    private UiFormLogic? Topmost(UIService ui)
    {
        m_Forms.Clear();
        ui.GetAllLoadedUIForms(m_Forms);
        UiFormLogic? top = null;
        foreach (var form in m_Forms)
        {
            // The coin bar and toasts sit above every screen but are no screen of their own: the key passes them.
            if (form.IsOpen && form.Visible && !IsOverlay(form) && (top is null || form.SortOrder > top.SortOrder))
            {
                top = form;
            }
        }

        m_Forms.Clear();
        return top;
    }

    private static bool IsOverlay(UiFormLogic form) => form.Group?.Name is UIGroupNames.Top or UIGroupNames.Tip;
}
