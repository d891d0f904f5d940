using System.Numerics;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

/// <summary>
/// Turns a preview model slowly about its up axis and lets the player turn it by dragging; the idle turn
/// comes back a moment after the drag ends.
/// </summary>
public class AutoDragSpin : Behaviour
{
    /// <summary>Pointer movement across the screen, in hundredths of the screen width a frame.</summary>
    public const string DragAxisName = "PointerX";

    private readonly Action m_OnResume;
    private float m_DragSpeed;
    private bool m_IsDragging;
    private Timer? m_ResumeTimer;

    public AutoDragSpin()
    {
        m_OnResume = () => m_IsDragging = false;
    }

    /// <summary>Idle turn per frame, degrees about the up axis.</summary>
    public float mSpinTempo { get; set; } = 1f;

    /// <summary>Degrees per unit of drag speed.</summary>
    public float m_DragFactor { get; set; } = 300f;

    /// <summary>Seconds after a drag ends before the idle turn resumes.</summary>
    public float m_ResumeDelay { get; set; } = 0.5f;

    /// <summary>A drag is in progress or has just ended.</summary>
    public bool IsDragging => m_IsDragging;

    public float DragSpeed => m_DragSpeed;

    /// <summary>One drag step: the model turns with the pointer and the idle turn waits.</summary>
    public void OnDrag()
    {
        m_IsDragging = true;
        float timeScale = Time.TimeScale;
        m_DragSpeed = ReadDragAxis() * Time.SmoothDeltaTime / (timeScale > 0f ? timeScale : 1f);
        var euler = Node.LocalEulerAngles;
        euler.Y -= m_DragSpeed * m_DragFactor;
        Node.LocalEulerAngles = euler;
        CommonUtility.CancelTimer(m_ResumeTimer);
        m_ResumeTimer = null;
    }

    /// <summary>The drag ended: the idle turn resumes after the delay.</summary>
    public void RestartResumeTimer()
    {
        CommonUtility.CancelTimer(m_ResumeTimer);
        m_ResumeTimer = GameManager.Timer?.Register(m_ResumeDelay, m_OnResume);
    }

    /// <summary>One idle step.</summary>
    protected virtual void AutoSpin()
    {
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, mSpinTempo * MathF.PI / 180f);
    }

    protected override void Update()
    {
        if (!m_IsDragging)
        {
            AutoSpin();
        }
    }

    protected override void OnDestroy()
    {
        CommonUtility.CancelTimer(m_ResumeTimer);
        m_ResumeTimer = null;
        base.OnDestroy();
    }

    // The horizontal pointer movement of this frame, screen-size independent.
    private float ReadDragAxis()
    {
        if (GameManager.Host is not { } host)
        {
            return 0f;
        }

        float width = host.ScreenSize.X;
        return width > 0f ? host.Input.Delta.X * 100f / width : 0f;
    }
}
