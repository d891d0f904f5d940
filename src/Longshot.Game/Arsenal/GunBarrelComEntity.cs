namespace Longshot.Game.Arsenal;

/// <summary>A part model of the barrel; the kind of behaviour says which slot the model is made for.</summary>
public sealed class GunBarrelComEntity : GunComponentEntity
{
}
