using Longshot.Engine.Scene;
using Longshot.Engine.Tweening;

namespace Longshot.Engine.Paths;

/// <summary>
/// The per-path values the game's movers read and write (set with each path in the level data).
/// The path itself uses none of them.
/// </summary>
public sealed class SmoothPathSettings
{
    private float m_AnimationTime = 5f;

    /// <summary>Shape of one eased travel along the path.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>When set (with <see cref="CustomCurve"/>), the curve shapes the travel instead of <see cref="Ease"/>.</summary>
    public bool UseCustomCurve { get; set; }

    public Curve? CustomCurve { get; set; }

    /// <summary>Seconds one travel along the path takes; never negative.</summary>
    public float AnimationTime
    {
        get => m_AnimationTime;
        set => m_AnimationTime = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>The current position along the path in the path's position units, written by whoever moves along it.</summary>
    public float Position { get; set; }

    /// <summary>Waypoint index where a target on this path is shown.</summary>
    public int AttackPosIndex { get; set; }

    /// <summary>For an intro path: the camera follows the player directly and the path is not travelled.</summary>
    public bool StartFollow { get; set; }

    /// <summary>The node a path move places (an intro camera's pivot); null when none.</summary>
    public Node? FollowNode { get; set; }

    public PathStartCameraSettings StartCamera { get; } = new();

    /// <summary>The eased fraction of a travel at time over <see cref="AnimationTime"/>; not clamped past the end for linear shapes.</summary>
    public float EvaluateEase(float time)
    {
        if (UseCustomCurve && CustomCurve is not null)
        {
            return CustomCurve.Evaluate(m_AnimationTime <= 0f ? 1f : time / m_AnimationTime);
        }

        if (m_AnimationTime <= 0f)
        {
            return 1f;
        }

        float t = time / m_AnimationTime;
        return Ease == Ease.Linear ? t : Easing.Evaluate(Ease, t);
    }
}
