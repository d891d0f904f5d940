using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;

namespace Longshot.Game.Level.Camera;

/// <summary>The two factors of the scope's look speed: the player's setting and the current gun's own value.</summary>
public sealed class AimSensitivity
{
    /// <summary>The player's saved setting, 0..1; 0.5 leaves the gun's speed as it is.</summary>
    public readonly float m_PlayerSensitivity;

    /// <summary>The gun's factor, or the debug panel's override when that is above 0.</summary>
    public readonly float m_GunSensitivity;

    public AimSensitivity(float playerSensitivity, float gunSensitivity)
    {
        m_PlayerSensitivity = playerSensitivity;
        m_GunSensitivity = gunSensitivity;
    }

    /// <summary>From the saved setting (0.5 when unset), the debug override and the gun row.</summary>
    public AimSensitivity(GunInfo gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        var data = GameManager.Data;
        m_PlayerSensitivity = data?.GetData<DataGamePrefs>()?.PlayerData?.GetGunSensitivity() ?? 0.5f;

        // The panel's unset value is -1, so only a real override replaces the gun's value.
        float debug = data?.GetData<DataGM>()?.GunSensitivity ?? -1f;
        m_GunSensitivity = debug > 0f ? debug : gun.GetSentivity();
    }
}
