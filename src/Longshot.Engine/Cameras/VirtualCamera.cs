using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Cameras;

/// <summary>
/// A camera shot that a <see cref="CameraBrain"/> can cut to: where the view sits (its own node, a follow target
/// plus offset, or a point on a dolly path), where it looks (a look-at target plus offset, else its own or the
/// followed rotation), and its lens. The brain shows the live one with the highest priority.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private VirtualCameraRegistry? m_Registry;
    private float m_FieldOfView = 60f;

    /// <summary>Higher wins; among equals the most recently enabled or activated wins.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Bits of the brains that may show this camera (a brain shows it when their masks share a bit).</summary>
    public int ChannelMask { get; set; } = 1;

    public Node? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public CameraOffsetSpace FollowSpace { get; set; } = CameraOffsetSpace.TargetLocal;

    /// <summary>Without a look-at target, take the followed node's rotation instead of this node's.</summary>
    public bool InheritFollowRotation { get; set; }

    public Node? LookAt { get; set; }

    public Vector3 LookAtOffset { get; set; }

    public CameraOffsetSpace LookAtSpace { get; set; } = CameraOffsetSpace.World;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Roll of the view about its forward axis in degrees (positive lifts the right side).</summary>
    public float Dutch { get; set; }

    /// <summary>When set, the view sits on this path at <see cref="DollyPosition"/> and, without a look-at, faces along it.</summary>
    public SmoothPath? DollyPath { get; set; }

    public float DollyPosition { get; set; }

    public PathPositionUnit DollyUnits { get; set; } = PathPositionUnit.PathUnits;

    /// <summary>Each evaluation moves <see cref="DollyPosition"/> to the path point nearest the follow target.</summary>
    public bool DollyTracksFollow { get; set; }

    /// <summary>Enabled on an active node: a brain may show it.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Order of the last enable or <see cref="Activate"/>; larger is more recent.</summary>
    public long ActivationOrder { get; private set; }

    /// <summary>Counts as the most recently activated, so it wins ties of priority.</summary>
    public void Activate() => ActivationOrder = Registry.NextStamp();

    /// <summary>The world pose this shot puts a camera at now.</summary>
    public void ComputePose(out Vector3 position, out Quaternion rotation)
    {
        var node = Node;
        rotation = node.Rotation;
        var follow = Follow;
        bool hasFollow = Node.IsAlive(follow);
        var dolly = DollyPath;
        if (Component.IsAlive(dolly))
        {
            if (DollyTracksFollow && hasFollow)
            {
                DollyPosition = dolly!.FindClosestPosition(follow!.Position, DollyUnits);
            }

            position = dolly!.EvaluatePosition(DollyPosition, DollyUnits);
            rotation = dolly.EvaluateOrientation(DollyPosition, DollyUnits);
        }
        else if (hasFollow)
        {
            var followRotation = follow!.Rotation;
            position = follow.Position + (FollowSpace == CameraOffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, followRotation) : FollowOffset);
            if (InheritFollowRotation)
            {
                rotation = followRotation;
            }
        }
        else
        {
            position = node.Position;
        }

        var lookAt = LookAt;
        if (Node.IsAlive(lookAt))
        {
            var target = lookAt!.Position + (LookAtSpace == CameraOffsetSpace.TargetLocal ? Vector3.Transform(LookAtOffset, lookAt.Rotation) : LookAtOffset);
            var dir = target - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            }
        }

        if (Dutch != 0f)
        {
            rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Dutch * MathUtil.Deg2Rad));
        }
    }

    protected internal override void OnEnable()
    {
        var registry = Registry;
        ActivationOrder = registry.NextStamp();
        registry.Add(this);
    }

    protected internal override void OnDisable() => Registry.Remove(this);

    private VirtualCameraRegistry Registry => m_Registry ??= VirtualCameraRegistry.For(World);
}
