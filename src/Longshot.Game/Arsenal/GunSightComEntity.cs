namespace Longshot.Game.Arsenal;

/// <summary>A part model of the sight; the kind of behaviour says which slot the model is made for.</summary>
public sealed class GunSightComEntity : GunComponentEntity
{
}
