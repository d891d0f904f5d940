namespace Longshot.Game.Level.Scenes.Props;

/// <summary>A cloud effect that is put away while a level plays and comes back when it is reset.</summary>
public sealed class SceneFX_Cloud : SceneOrigin
{
    public override void Prepare() => Node.SetActive(false);

    public override void Reset() => Node.SetActive(true);
}
