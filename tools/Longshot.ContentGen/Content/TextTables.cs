using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>
/// Builds the localization table. English and Spanish are written out; the other languages repeat the
/// English text so that a player in any language sees words rather than blanks.
/// </summary>
internal static class TextTables
{
    public static void Build(ContentSet set)
    {
        var table = set.Add(TableShapes.Localization);
        foreach (var t in Texts.All)
        {
            var en = t.English;
            table.AddWithComment(t.Id, t.EnumName, t.EnumName,
                en, en, en, en, en, t.Spanish, en, en, en, en, en, en);
        }
    }
}
