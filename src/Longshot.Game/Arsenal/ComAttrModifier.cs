using System.Globalization;

namespace Longshot.Game.Arsenal;

/// <summary>What one component adds to one attribute of the gun it is mounted on.</summary>
public class ComAttrModifier
{
    protected readonly GunComponentInfo m_Component;

    public ComAttrModifier(GunComponentInfo component)
    {
        m_Component = component ?? throw new ArgumentNullException(nameof(component));
    }

    public virtual GunAttribute GetAttribute() => GunAttribute.ShootSpeed;

    /// <summary>The value as written by default, unrounded.</summary>
    public virtual string GetValueText() => GetValue().ToString(CultureInfo.InvariantCulture);

    public virtual string GetName() => "modifier";

    public virtual bool IsHigherBetter() => true;

    public virtual float GetValue() => 0f;
}
