using Longshot.Game.Level.Data;

namespace Longshot.LayoutGen;

/// <summary>A designed layout set: its ten layouts in place order and the site they refer to.</summary>
internal sealed class SetDesign
{
    public SetDesign(SetPlan plan, List<LevelSerializationData> layouts, LevelSite site, IReadOnlyList<SiteCarrier> carriers)
    {
        Plan = plan;
        Layouts = layouts;
        Site = site;
        Carriers = carriers;
    }

    public SetPlan Plan { get; }

    public List<LevelSerializationData> Layouts { get; }

    public LevelSite Site { get; }

    /// <summary>The set's carriers and their riders, written with the site.</summary>
    public IReadOnlyList<SiteCarrier> Carriers { get; }

    public static SetDesign Design(SetPlan plan, TableFacts facts)
    {
        var site = new SiteBuilder(plan.Name);
        site.Point(LayoutNames.Origins, LevelSitePoint.KindOrigins, default, 0f);
        var layouts = new List<LevelSerializationData>();
        foreach (var place in plan.PassTargetsByPlace.Keys.Order())
        {
            layouts.Add(new LevelDesigner(plan, place, plan.PassTargetsByPlace[place], facts, site).Build());
        }

        return new SetDesign(plan, layouts, site.Build(), site.Carriers);
    }
}
