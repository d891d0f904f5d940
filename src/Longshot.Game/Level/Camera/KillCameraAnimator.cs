using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Camera;

using Camera = Longshot.Engine.Rendering.Camera;

/// <summary>
/// Plays the kill camera's move on its node while enabled: each enable starts the first clip from its start,
/// in game time at the speed parameter. It poses the node after the frame's tweens (late update), so the
/// bullet it frames is where it is drawn, and leaves the node alone while a brain on it drives the view.
/// </summary>
public sealed class KillCameraAnimator : Behaviour
{
    /// <summary>The float parameter that scales the playback speed.</summary>
    public const string SpeedParameter = "Speed";

    private float m_Speed = 1f;
    private float m_Time;
    private CameraBrain? m_Brain;

    public List<KillCameraClip> Clips { get; } = new();

    /// <summary>What the camera frames: the bullet.</summary>
    public Node? Subject { get; set; }

    /// <summary>The lens the clip drives; the camera on this node when not set.</summary>
    public Camera? Lens { get; set; }

    public float Speed => m_Speed;

    /// <summary>Seconds played of the current clip.</summary>
    public float PlayTime => m_Time;

    public void SetFloat(string name, float value)
    {
        if (string.Equals(name, SpeedParameter, StringComparison.Ordinal))
        {
            m_Speed = float.IsNaN(value) ? 0f : value;
        }
    }

    /// <summary>Length of the first clip of the name; 0 when there is none.</summary>
    public float GetClipLength(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (string.Equals(Clips[i].Name, name, StringComparison.Ordinal))
            {
                return Clips[i].Length;
            }
        }

        return 0f;
    }

    protected override void Awake() => m_Brain = Node.GetComponent<CameraBrain>();

    protected override void OnEnable() => m_Time = 0f;

    protected override void LateUpdate()
    {
        if (Clips.Count == 0 || !Node.IsAlive(Subject) || m_Brain is { IsActiveAndEnabled: true })
        {
            return;
        }

        var clip = Clips[0];
        m_Time = MathF.Min(m_Time + Time.DeltaTime * m_Speed, clip.Length);
        Pose(clip, m_Time);
    }

    /// <summary>
    /// Poses the node at the start of the first clip. A kill camera switched on in the middle of a frame draws
    /// that frame before its behaviours first run, so the set-up poses it here rather than leave the frame unframed.
    /// </summary>
    public void PoseAtStart()
    {
        m_Time = 0f;
        if (Clips.Count > 0 && Node.IsAlive(Subject))
        {
            Pose(Clips[0], 0f);
        }
    }

    private void Pose(KillCameraClip clip, float time)
    {
        float u = clip.Length > 0f ? time / clip.Length : 1f;
        float e = u * u * (3f - 2f * u);

        var subject = Subject!;
        var rotation = subject.Rotation;
        var position = subject.Position + Vector3.Transform(Vector3.Lerp(clip.StartOffset, clip.EndOffset, e), rotation);
        var look = subject.Position - position;
        var facing = look.LengthSquared() > 1e-10f ? MathUtil.LookRotation(look, Vector3.UnitY) : rotation;
        float roll = clip.Roll * MathF.Sin(MathF.PI * u);
        Node.Position = position;
        Node.Rotation = Quaternion.Normalize(facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad));

        var lens = Lens ?? Node.GetComponent<Camera>();
        if (lens is not null)
        {
            lens.FieldOfView = clip.StartFieldOfView + (clip.EndFieldOfView - clip.StartFieldOfView) * e;
        }
    }
}
