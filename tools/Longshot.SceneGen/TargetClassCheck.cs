using Longshot.Engine.Models;
using Longshot.Game.Targets;

namespace Longshot.SceneGen;

/// <summary>
/// The spawner's table of which class shows each target row agrees with the target table and the models: the
/// people of the table (its human rows) are shown as fighters, but for the hostage, whose class alone takes the
/// hostage's part; every row drawn with a four-legged body is shown as an animal; fighters, the hostage and the
/// animals each have a class of their own with behaviour of its own, and no other row borrows one of them. A row
/// that breaks this is named with its id and kind.
/// </summary>
internal static class TargetClassCheck
{
    private const string HumanKind = "Human";
    private const string AnimalKind = "Quadruped";

    public static void Run(IReadOnlyDictionary<int, TargetData> targets, ModelLibrary library, Func<TargetData, Type> classOf, List<string> problems)
    {
        var fighters = new List<(TargetData Row, Type Class)>();
        var hostages = new List<(TargetData Row, Type Class)>();
        var animals = new List<(TargetData Row, Type Class)>();
        var others = new List<(TargetData Row, Type Class)>();
        foreach (var row in targets.Values.OrderBy(r => r.Id))
        {
            var type = classOf(row);
            string kind = KindOf(row, library);
            string what = $"Target.txt row {row.Id} ({row.Row.TargetType})";
            if (!typeof(EntityTargetable).IsAssignableFrom(type))
            {
                problems.Add($"{what}: shown as {type.Name}, which is no targetable");
                continue;
            }

            if ((kind == HumanKind) != row.IsHumanTarget)
            {
                problems.Add($"{what}: IsHumanTarget is {row.IsHumanTarget} but its model is a '{kind}' body");
            }

            bool isHostage = typeof(IHostageTarget).IsAssignableFrom(type);
            var list = isHostage ? hostages : row.IsHumanTarget ? fighters : kind == AnimalKind ? animals : others;
            list.Add((row, type));
            if (isHostage && !row.IsHumanTarget)
            {
                problems.Add($"{what}: shown as the hostage's {type.Name}, but it is no person");
            }
        }

        if (hostages.Count == 0)
        {
            problems.Add("Target.txt: no row is shown with a class that takes the hostage's part");
        }

        var fighter = OneClass("fighters", fighters, problems);
        var hostage = OneClass("hostages", hostages, problems);
        var animal = OneClass("animals", animals, problems);
        var own = new[] { ("fighters", fighter), ("hostages", hostage), ("animals", animal) };
        for (int i = 0; i < own.Length; i++)
        {
            for (int j = i + 1; j < own.Length; j++)
            {
                if (own[i].Item2 is { } a && a == own[j].Item2)
                {
                    problems.Add($"Target.txt: the {own[i].Item1} and the {own[j].Item1} are both shown as {a.Name}");
                }
            }
        }

        foreach (var (row, type) in others)
        {
            foreach (var (group, shared) in own)
            {
                if (type == shared)
                {
                    problems.Add($"Target.txt row {row.Id} ({row.Row.TargetType}): shown as the {group}' {type.Name} but it is none of them");
                }
            }
        }
    }

    // The one class a group of rows is shown with, with behaviour beyond the plain targetable's; null when none is.
    private static Type? OneClass(string group, List<(TargetData Row, Type Class)> rows, List<string> problems)
    {
        if (rows.Count == 0)
        {
            return null;
        }

        var first = rows[0].Class;
        foreach (var (row, type) in rows)
        {
            if (type == typeof(EntityTargetable))
            {
                problems.Add($"Target.txt row {row.Id} ({row.Row.TargetType}): one of the {group}, shown as a plain {type.Name}");
            }
            else if (type != first)
            {
                problems.Add($"Target.txt row {row.Id} ({row.Row.TargetType}): one of the {group}, shown as {type.Name} where row {rows[0].Row.Id} is {first.Name}");
            }
        }

        return first == typeof(EntityTargetable) ? null : first;
    }

    private static string KindOf(TargetData row, ModelLibrary library) =>
        ModelTargetModelBuilder.ChoiceFor(row) is { } choice && library.TryGet(choice.Model, out var model) && model is not null ? model.Kind : string.Empty;
}
