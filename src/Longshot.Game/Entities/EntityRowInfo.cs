namespace Longshot.Game.Entities;

/// <summary>What showing an entity needs of its entity-table row: the asset path to build and the group.</summary>
public readonly record struct EntityRowInfo(string AssetPath, string EntityGroup);
