using System.Globalization;
using Longshot.Framework.Localization;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Core.Services;

/// <summary>Texts by the integer id of their localization row.</summary>
public static class LocalizationUtility
{
    // Keys are the ids in decimal; kept so that a form refreshing its texts does not format them again.
    private static readonly Dictionary<int, string> s_Keys = new();

    /// <summary>The text of the row; the localization component's missing-key text when no row has the id.</summary>
    public static string GetString(LocalizationService localization, int id)
    {
        ArgumentNullException.ThrowIfNull(localization);
        return localization.GetString(GetKey(id));
    }

    public static string GetString(LocalizationService localization, LocalizedTextId id) => GetString(localization, (int)id);

    /// <summary>The dictionary key of a row id: the id in decimal.</summary>
    public static string GetKey(int id)
    {
        lock (s_Keys)
        {
            if (!s_Keys.TryGetValue(id, out var key))
            {
                key = id.ToString(CultureInfo.InvariantCulture);
                s_Keys.Add(id, key);
            }

            return key;
        }
    }
}
