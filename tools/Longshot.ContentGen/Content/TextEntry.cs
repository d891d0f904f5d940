namespace Longshot.ContentGen.Content;

/// <summary>One localized text: its id, enumeration name, English and Spanish.</summary>
internal sealed record TextEntry(int Id, string EnumName, string English, string Spanish);
