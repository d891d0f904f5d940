/*
 * Wraps one hero table row and reads the hero's id and entity id from it.
 */
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>Stand-in of a hero's data.</summary>
public sealed class HeroData
{
    public HeroData(DRHero row) => Row = row;

    public DRHero Row { get; }

    public int GetId() => Row.Id;

    public int GetEntityId() => Row.EnityId;
}
