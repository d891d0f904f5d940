using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>One hero (the player's character skin): a view of its hero-table row and its three attributes.</summary>
public sealed class HeroData
{
    public HeroData(DRHero row)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public DRHero Row { get; }

    public int GetId() => Row.Id;

    /// <summary>The entity-table id of the hero's character.</summary>
    public int GetEntityId() => Row.EnityId;

    /// <summary>Scales the scope's sway (squared): a steadier hero has a smaller value.</summary>
    public float AccuracyValue => Row.AccuracyValue;

    /// <summary>Extra share of coins per target.</summary>
    public float RewardValue => Row.RewardValue;

    /// <summary>The localized name the row's text id names; empty, with an error, when it names no text id.</summary>
    public string GetName()
    {
        if (!Enum.TryParse<LocalizedTextId>(Row.EnumName, false, out var id) || !Enum.IsDefined(id))
        {
            LogUtility.Error($"Heroes: hero {Row.Id} names the text '{Row.EnumName}', which is not a text id.");
            return string.Empty;
        }

        return LocalizationUtility.GetString(GameManager.Localization, id);
    }

    /// <summary>Armour, accuracy and reward, in that order.</summary>
    public List<HeroAttrCalc> GetAttrs() => new() { new HeroArmorCalc(this), new HeroAccuracyCalc(this), new HeroRewardCalc(this) };

    public List<float> GetAttrValues()
    {
        var attrs = GetAttrs();
        var values = new List<float>(attrs.Count);
        for (int i = 0; i < attrs.Count; i++)
        {
            values.Add(attrs[i].GetValue());
        }

        return values;
    }
}
