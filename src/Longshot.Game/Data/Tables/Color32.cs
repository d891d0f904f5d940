namespace Longshot.Game.Data.Tables;

/// <summary>A colour of four bytes, as table cells and records store it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
