using Longshot.Framework.Entities;

namespace Longshot.Game.Entities;

/// <summary>Stand-in of the player character's logic.</summary>
public class EntityPlayer : EntityLogic, IPausable
{
    public PlayerEntityData? PlayerEntityData { get; private set; }

    public bool IsPaused { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        PlayerEntityData = userData as PlayerEntityData;
        if (PlayerEntityData is not null)
        {
            CachedTransform.Position = PlayerEntityData.Position;
            CachedTransform.Rotation = PlayerEntityData.Rotation;
        }
    }
}
