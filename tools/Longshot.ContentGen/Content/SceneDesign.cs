namespace Longshot.ContentGen.Content;

/// <summary>One scene: its layout set, display name, ambient sound, sun angle and camera ranges.</summary>
internal sealed record SceneDesign(
    int Id,
    string EnumName,
    int NameText,
    int AmbientSound,
    float[] LightAngle,
    int ShootFarClip,
    int KillCamFarClip)
{
    public bool IsNight => EnumName.EndsWith("_Night", StringComparison.Ordinal);

    public string ScenePath => "Scene_" + EnumName;
}
