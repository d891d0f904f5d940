namespace Longshot.ContentGen.Model;

/// <summary>An enumeration value of the game: its integer and its name.</summary>
internal readonly record struct NamedId(int Id, string Name);
