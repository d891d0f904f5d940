using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

/// <summary>
/// For captures of the showroom: what the main menu shows instead of the equipped gun, as a text that names
/// a gun with parts ("gun=3", "gun=1:122,152": the gun's equipped build with these parts in their slots) or
/// a hero ("hero=2": the gun shop's hero stand with that hero). Nothing is saved; without a request the
/// menu shows the equipped gun.
/// </summary>
public static class ShowroomPreview
{
    /// <summary>The environment variable the desktop program reads the request from.</summary>
    public const string Variable = "LONGSHOT_SHOWROOM";

    public const string BadRequestPrefix = "Showroom preview: cannot read the request ";

    /// <summary>The request; null for none.</summary>
    public static string? Request { get; set; }

    /// <summary>Shows the request on the showroom; false when there is none or it cannot be read (logged).</summary>
    public static bool TryShow(GunComController showroom)
    {
        ArgumentNullException.ThrowIfNull(showroom);
        if (string.IsNullOrWhiteSpace(Request))
        {
            return false;
        }

        if (TryParseHero(Request, out int heroId))
        {
            showroom.ShowGunShopScene();
            showroom.ShowHero(heroId, null);
            return true;
        }

        if (ParseBuild(Request) is { } build)
        {
            showroom.ShowGunCamera(UIFormId.UIMainNewForm);
            showroom.LoadBuild(build, () => showroom.ShowBuildOnForm(build, UIFormId.UIMainNewForm));
            return true;
        }

        LogUtility.Error(BadRequestPrefix + "'" + Request + "'.");
        return false;
    }

    private static bool TryParseHero(string request, out int heroId)
    {
        heroId = 0;
        return request.StartsWith("hero=", StringComparison.Ordinal)
            && int.TryParse(request.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out heroId);
    }

    /// <summary>The gun's equipped build with the named parts in their slots; null when the text names no gun of the arsenal.</summary>
    public static GunComInfo? ParseBuild(string request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.StartsWith("gun=", StringComparison.Ordinal))
        {
            return null;
        }

        var parts = request[4..].Split(':');
        var arsenal = GameManager.Data?.GetData<DataInstrumen>();
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int gunId) || arsenal?.GetGunData(gunId) is not { } gun)
        {
            return null;
        }

        var slots = new Dictionary<GunPart, int>(gun.RefitData.EquippedComponents.Count);
        foreach (var (slot, id) in gun.RefitData.EquippedComponents)
        {
            slots[slot] = id;
        }

        if (parts.Length > 1)
        {
            foreach (var text in parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || arsenal.GetComponentInfo(id) is not { } info)
                {
                    return null;
                }

                slots[info.Part] = id;
            }
        }

        return new GunComInfo(gunId, new List<int>(slots.Values));
    }
}
