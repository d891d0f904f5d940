using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

/// <summary>
/// What the showroom shows for one form: the stand its gun (or component, or hero) is put on, the camera
/// that looks at it and that camera's pose, the backdrop and whether the directional light is on.
/// </summary>
public sealed class ShopCameraSetup
{
    public string Name = string.Empty;
    public UIFormId UIForm;

    /// <summary>The stand: where the form's model is placed.</summary>
    public Node? GunParent;

    public Camera? CurCamera;

    /// <summary>The camera's pose for this form.</summary>
    public Node? CameraPos;

    /// <summary>The backdrop canvas object when this form shows a backdrop picture; none for a backdrop mesh.</summary>
    public Node? NeedShowBgCanvas;

    public RenderTexture? Tex_Bg;

    /// <summary>The backdrop mesh shown when there is no canvas (one of the rig's backdrops).</summary>
    public Node? obj_BgMesh;

    public bool isNeedDirLight;

    /// <summary>The label becomes the form's name.</summary>
    public void RefreshName() => Name = UIForm.ToString();

    /// <summary>The camera stops its moves and takes this form's pose.</summary>
    public void ApplyCamera()
    {
        if (CurCamera is null || CurCamera.IsDestroyed)
        {
            return;
        }

        var camera = CurCamera.Node;
        camera.World.Host.Tweens.Kill(camera);
        if (CameraPos is { IsDestroyed: false } pose)
        {
            camera.Position = pose.Position;
            camera.Rotation = pose.Rotation;
        }
    }
}
