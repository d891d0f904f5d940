using System.Numerics;

namespace Longshot.Game.Arsenal;

/// <summary>
/// Swings a model back and forth about one of its local axes, out to the angle range on either side of
/// its rest rotation, instead of turning it round.
/// </summary>
public sealed class AutoDragSpinRange : AutoDragSpin
{
    private int m_SwingSign = 1;
    private float m_SwingAngle;
    private Vector3 m_SwingAxis;

    /// <summary>Degrees the model swings out to on either side.</summary>
    public float angleRange { get; set; }

    /// <summary>The local axis it swings about.</summary>
    public SpinAxis m_RotateDir { get; set; } = SpinAxis.Y;

    public int SwingSign => m_SwingSign;

    /// <summary>The angle of the local rotation after the last step, degrees in 0 to 360.</summary>
    public float SwingAngle => m_SwingAngle;

    public Vector3 SwingAxis => m_SwingAxis;

    protected override void AutoSpin()
    {
        float step = angleRange * Time.DeltaTime * mSpinTempo * m_SwingSign;
        var axis = m_RotateDir switch
        {
            SpinAxis.X => Vector3.UnitX,
            SpinAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var rotation = Quaternion.Normalize(Node.LocalRotation * Quaternion.CreateFromAxisAngle(axis, step * MathF.PI / 180f));
        Node.LocalRotation = rotation;
        ToAxisAngle(rotation, out m_SwingAxis, out m_SwingAngle);
        if (m_SwingAngle > angleRange)
        {
            float component = m_RotateDir switch
            {
                SpinAxis.X => m_SwingAxis.X,
                SpinAxis.Z => m_SwingAxis.Z,
                _ => m_SwingAxis.Y,
            };
            m_SwingSign = component > 0f ? -1 : 1;
        }
    }

    // Angle in 0..360 degrees about a unit axis; the identity gives angle 0 about +X.
    private static void ToAxisAngle(Quaternion q, out Vector3 axis, out float degrees)
    {
        float w = Math.Clamp(q.W, -1f, 1f);
        degrees = 2f * MathF.Acos(w) * 180f / MathF.PI;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        axis = s < 1e-6f ? Vector3.UnitX : new Vector3(q.X / s, q.Y / s, q.Z / s);
    }
}
