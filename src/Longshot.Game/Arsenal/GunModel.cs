using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The menu's view of one gun: its gun and shop rows, its part-slot build and the attributes computed
/// from the gun's bases and the modifiers of mounted components, with the range each attribute can reach
/// on this gun. Lists follow the calculators' registration order.
/// </summary>
public class GunModel
{
    private readonly Dictionary<GunAttribute, GunAttrCalc> m_AttrCalcs = new();
    private readonly Dictionary<GunAttribute, float> m_AttrMax = new();
    private readonly Dictionary<GunAttribute, float> m_AttrMin = new();
    private readonly DataPlayer m_DataPlayer;

    public GunModel(int gunId, DataPlayer dataPlayer, DataInstrumen dataInstrumen, DataUnlock dataUnlock, PlayerDataCenter playerData)
    {
        m_DataPlayer = dataPlayer ?? throw new ArgumentNullException(nameof(dataPlayer));
        ShopRow = GameManager.DataTable?.GetDataTable<DRGunShop>()?.GetDataRow(gunId);
        GunInfo = dataPlayer.GetGunInfo(gunId) ?? throw new ArgumentException($"No gun row for gun {gunId}.", nameof(gunId));
        RefitData = new GunRefitData(gunId, dataInstrumen, dataUnlock, playerData);
#pragma warning disable CA2214 // the registration reads nothing of the derived class's state
        RegisterAttrCalcs();
#pragma warning restore CA2214
        ComputeAttrRange();
    }

    public GunInfo GunInfo { get; }

    public GunRefitData RefitData { get; }

    /// <summary>The gun's shop row; null when the shop table has none.</summary>
    public DRGunShop? ShopRow { get; }

    protected Dictionary<GunAttribute, GunAttrCalc> AttrCalcs => m_AttrCalcs;

    /// <summary>Registers the attribute calculators; the base gun has none.</summary>
    protected virtual void RegisterAttrCalcs() => m_AttrCalcs.Clear();

    protected void AddAttrCalc(GunAttrCalc calc) => m_AttrCalcs[calc.GetAttribute()] = calc;

    public GunAttrCalc? GetAttrCalc(GunAttribute attribute) => m_AttrCalcs.TryGetValue(attribute, out var calc) ? calc : null;

    public List<GunAttrCalc> GetAttrCalcs() => new(m_AttrCalcs.Values);

    /// <summary>The value with the preview selection; 0 for an attribute without a calculator.</summary>
    public float GetAttrValue(GunAttribute attribute) =>
        m_AttrCalcs.TryGetValue(attribute, out var calc) ? calc.GetBaseValue() + calc.GetBonus() : 0f;

    public List<float> GetPreviewAttrValues()
    {
        var values = new List<float>(m_AttrCalcs.Count);
        foreach (var calc in m_AttrCalcs.Values)
        {
            values.Add(calc.GetBaseValue() + RefitData.GetPreviewAttrBonus(calc.GetAttribute()));
        }

        return values;
    }

    public List<float> GetEquippedAttrValues()
    {
        var values = new List<float>(m_AttrCalcs.Count);
        foreach (var calc in m_AttrCalcs.Values)
        {
            values.Add(calc.GetBaseValue() + RefitData.GetEquippedAttrBonus(calc.GetAttribute()));
        }

        return values;
    }

    public List<float> GetAttrMaxValues() => new(m_AttrMax.Values);

    public List<float> GetAttrMinValues() => new(m_AttrMin.Values);

    public DRGun GetGunRow() => GunInfo.Row;

    /// <summary>The name as the table holds it; gun names are not localized.</summary>
    public string GetGunName() => GunInfo.Row.GunName;

    public int GetGunId() => GunInfo.Row.Id;

    // The highest value counts from 0 (a bar never starts below empty); a gun without slots has no range.
    private void ComputeAttrRange()
    {
        m_AttrMax.Clear();
        m_AttrMin.Clear();
        foreach (var (attribute, calc) in m_AttrCalcs)
        {
            float baseValue = calc.GetBaseValue();
            float max = 0f;
            float min = float.PositiveInfinity;
            if (RefitData.Parts.Count > 0)
            {
                float high = baseValue + RefitData.GetMaxAttrBonus(attribute);
                float low = baseValue + RefitData.GetMinAttrBonus(attribute);
                max = Math.Max(max, high);
                min = Math.Min(min, low);
            }

            m_AttrMax[attribute] = max;
            m_AttrMin[attribute] = min;
        }
    }
}
