using System.Globalization;

namespace Longshot.Game.Arsenal;

/// <summary>
/// One attribute of a gun: the gun's base value plus the modifiers of the components of its preview
/// selection.
/// </summary>
public class GunAttrCalc
{
    protected readonly GunModel m_Model;
    private readonly List<GunComponentInfo> m_Components = new();

    public GunAttrCalc(GunModel model)
    {
        m_Model = model ?? throw new ArgumentNullException(nameof(model));
    }

    /// <summary>Sum of this attribute's modifiers over the preview selection; empty slots and unknown ids add nothing.</summary>
    public virtual float GetBonus()
    {
        m_Components.Clear();
        m_Model.RefitData.CollectPreviewComponentInfos(m_Components);
        var attribute = GetAttribute();
        float sum = 0f;
        for (int i = 0; i < m_Components.Count; i++)
        {
            sum += m_Components[i].GetAttrValue(attribute);
        }

        return sum;
    }

    public virtual string GetName() => "attribute";

    /// <summary>The preview value rounded to two places (ties to even), written without trailing zeros.</summary>
    public virtual string GetValueText() => FormatRounded(GetBaseValue() + GetBonus());

    public virtual float GetBaseValue() => 0f;

    public virtual bool IsHigherBetter() => true;

    public virtual GunAttribute GetAttribute() => GunAttribute.ShootSpeed;

    /// <summary>A single-precision value widened, rounded to two places with ties to even, default text.</summary>
    public static string FormatRounded(float value) =>
        Math.Round((double)value, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}
