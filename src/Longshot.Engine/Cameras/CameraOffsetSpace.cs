namespace Longshot.Engine.Cameras;

/// <summary>The frame a virtual camera's follow or look-at offset is given in.</summary>
public enum CameraOffsetSpace
{
    /// <summary>Turned with the target (its rotation; its scale is ignored, so offsets stay in metres).</summary>
    TargetLocal,

    /// <summary>Added to the target's position as it is.</summary>
    World,
}
