using Longshot.Framework.Core;
using Longshot.Framework.Localization;

namespace Longshot.Framework.Base;

/// <summary>
/// The framework's base switches: game speed (the host's time scale), frame rate, running in the
/// background, and the editor-only resource and language overrides.
/// </summary>
public sealed class BaseService : FrameworkComponent
{
    private float m_GameSpeed = 1f;
    private float m_SpeedBeforePause = 1f;
    private int m_FrameRate = 60;
    private bool m_Awake;

    /// <summary>Load assets straight from the source tree instead of packaged resources; never on the desktop build.</summary>
    public bool EditorResourceMode { get; set; }

    /// <summary>Language forced while developing; <see cref="Language.Unspecified"/> to use the normal choice.</summary>
    public Language EditorLanguage { get; set; } = Language.Unspecified;

    /// <summary>Ads switched off (test builds, captures).</summary>
    public bool AdsOff { get; set; }

    /// <summary>Keep running while the window is in the background.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>The debug panel's switch: screens show their debug button only while it is on.</summary>
    public bool IsOpenGM { get; set; }

    /// <summary>Frames per second to aim for; -1 for as fast as possible.</summary>
    public int FrameRate
    {
        get => m_FrameRate;
        set
        {
            m_FrameRate = value;
            if (m_Awake)
            {
                Host.TargetFrameRate = value;
            }
        }
    }

    /// <summary>Multiplier of game time, 1 for normal; never below 0.</summary>
    public float GameSpeed
    {
        get => m_GameSpeed;
        set
        {
            m_GameSpeed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
            if (m_Awake)
            {
                Host.Time.TimeScale = m_GameSpeed;
            }
        }
    }

    public bool IsGamePaused => m_GameSpeed <= 0f;

    public bool IsNormalGameSpeed => m_GameSpeed == 1f;

    /// <summary>Stops game time; <see cref="ResumeGame"/> brings back the speed it had.</summary>
    public void PauseGame()
    {
        if (IsGamePaused)
        {
            return;
        }

        m_SpeedBeforePause = m_GameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (IsGamePaused)
        {
            GameSpeed = m_SpeedBeforePause;
        }
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    protected override void Awake()
    {
        base.Awake();
        m_Awake = true;
        Host.Time.TimeScale = m_GameSpeed;
        Host.TargetFrameRate = m_FrameRate;
    }
}
