using System.Globalization;

namespace Longshot.Game.Arsenal;

/// <summary>One attribute of a hero, read from its row; every hero attribute is higher-is-better.</summary>
public class HeroAttrCalc
{
    protected readonly HeroData m_Hero;

    public HeroAttrCalc(HeroData hero)
    {
        m_Hero = hero ?? throw new ArgumentNullException(nameof(hero));
    }

    public virtual bool IsHigherBetter() => true;

    /// <summary>The value as written by default, unrounded.</summary>
    public virtual string GetValueText() => GetValue().ToString(CultureInfo.InvariantCulture);

    public virtual string? GetName() => null;

    public virtual float GetValue() => 0f;
}
