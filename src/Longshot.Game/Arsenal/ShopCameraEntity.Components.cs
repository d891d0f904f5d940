using System.Numerics;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

// The component-unlock stand: a part centred on its mesh and the stand scaled to the part's size.
public sealed partial class ShopCameraEntity
{
    /// <summary>The unlock stand's scale for a part of this size: small parts grow to 4, others fill about 1 unit.</summary>
    public static float UnlockedComponentScale(float size) => size < 0.25f ? 4f : 1f / MathF.Min(size, 0.9f);

    public void FitUnlockedComponent(GunComponentEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        entity.CenterMesh();
        GetGunParent(UIFormId.UIUnlockComForm).LocalScale = new Vector3(UnlockedComponentScale(entity.Size));
    }
}
