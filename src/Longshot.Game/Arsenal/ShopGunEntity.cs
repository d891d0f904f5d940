using Longshot.Engine.Scene;

namespace Longshot.Game.Arsenal;

/// <summary>A gun holder of the showroom's assets: its entity root, its gun and its left-hand grip.</summary>
public sealed class ShopGunEntity : Component
{
    public Node? m_trans_Entity { get; set; }

    public Node? m_trans_Gun { get; set; }

    public Node? m_Transform_WeaponIK { get; set; }
}
