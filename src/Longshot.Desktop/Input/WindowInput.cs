using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Framework.Logging;
using Raylib_cs;

namespace Longshot.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keys and window state into the host once a frame: the left button is the
/// touch (press, drag, release at window pixels), Esc is the back key (the game decides what it presses), F11
/// toggles fullscreen.
/// Focus and minimise changes reach the game as app focus and pause, once per change.
/// </summary>
public sealed class WindowInput
{
    private readonly GameHost m_Host;
    private bool m_Primed;
    private Vector2 m_LastMouse;
    private int m_Width;
    private int m_Height;
    private bool m_Focused = true;
    private bool m_Paused;

    public WindowInput(GameHost host) => m_Host = host;

    /// <summary>Reads this frame's window, keys and mouse; with <paramref name="pointerTaken"/> (an ad covers the game) only the window.</summary>
    public void Poll(bool pointerTaken = false)
    {
        PollWindow();
        if (pointerTaken)
        {
            // The mouse moved under the ad; the game starts from where it is when the ad goes.
            m_LastMouse = Raylib.GetMousePosition();
            return;
        }

        PollKeys();
        PollMouse();
    }

    /// <summary>Only the window's size, focus and minimise state: what still reaches the game while a device dialog holds the mouse and keys.</summary>
    public void PollWindow()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w != m_Width || h != m_Height)
        {
            m_Width = w;
            m_Height = h;
            m_Host.ScreenSize = new Vector2(w, h);
        }

        bool focused = Raylib.IsWindowFocused();
        bool paused = !focused || Raylib.IsWindowMinimized();
        if (!focused && m_Focused)
        {
            m_Focused = false;
            m_Host.SendAppFocus(false);
        }

        if (paused != m_Paused)
        {
            m_Paused = paused;
            m_Host.SendAppPause(paused);
        }

        if (focused && !m_Focused)
        {
            m_Focused = true;
            m_Host.SendAppFocus(true);
        }
    }

    /// <summary>Logged when F11 switches the window: the text is followed by "on" or "off".</summary>
    public const string FullscreenLog = "window: fullscreen";

    private void PollKeys()
    {
        // The queue of presses keeps a key tapped within one frame, which a look at the keys' state would miss.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape:
                    m_Host.Input.QueueBack();
                    break;
                case KeyboardKey.F11:
                    // Borderless fills the screen without switching the monitor's video mode.
                    Raylib.ToggleBorderlessWindowed();
                    Log.Info($"{FullscreenLog} {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
                    break;
            }
        }
    }

    private void PollMouse()
    {
        var pos = Raylib.GetMousePosition();
        if (!m_Primed)
        {
            // The first reading after the window opens can jump from the origin; start from it instead.
            m_Primed = true;
            m_LastMouse = pos;
            return;
        }

        var input = m_Host.Input;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePress(pos);
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && pos != m_LastMouse)
        {
            input.QueueMove(pos);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueueRelease(pos);
        }

        m_LastMouse = pos;
    }
}
