using Longshot.Engine.Models;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// Reads a level's target models and bakes their bodies on a worker while the level's scene builds, so the targets
/// built in the loading frames after it find them ready. The model library's locks make the main thread wait for a
/// model being read rather than read it again. A model that fails to read is left alone: the main thread meets it
/// as before, and reports it.
/// </summary>
public static class TargetModelPrefetch
{
    /// <summary>Starts reading the models of the layout's targets; null when there is nothing to read.</summary>
    public static Task? Start(ModelLibrary? library, DataTarget? targets, LevelSerializationData? layout, string? theme)
    {
        if (library is null || targets is null || layout is null)
        {
            return null;
        }

        var names = Names(targets, layout, theme);
        return names.Count == 0 ? null : Task.Run(() => Read(library, names));
    }

    /// <summary>
    /// The models a target's build looks for, in the layout's order and each once: its scene set's dressed model, if
    /// it has one, and the plain one the build falls back on; then the fighters' rifle when there are people.
    /// </summary>
    public static List<(string? Themed, string Plain)> Names(DataTarget targets, LevelSerializationData layout, string? theme)
    {
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(layout);
        var names = new List<(string? Themed, string Plain)>();
        bool people = false;
        foreach (var area in layout.ScenesAreaDatas ?? [])
        {
            foreach (var point in area?.TargetPointDatas ?? [])
            {
                if (point is null || targets.GetTargetInfo((int)point.EnumTargetType) is not { } data || ModelTargetModelBuilder.ChoiceFor(data) is not { } choice)
                {
                    continue;
                }

                var entry = (choice.Themed ? ModelTargetModelBuilder.ThemedName(choice.Model, theme) : null, choice.Model);
                if (!names.Contains(entry))
                {
                    names.Add(entry);
                }

                people |= data.IsHumanTarget;
            }
        }

        var rifle = ((string?)null, ModelTargetModelBuilder.RifleModel);
        if (people && !names.Contains(rifle))
        {
            names.Add(rifle);
        }

        return names;
    }

    // As the build: the dressed model when it reads, else the plain one.
    private static void Read(ModelLibrary library, List<(string? Themed, string Plain)> names)
    {
        foreach (var (themed, plain) in names)
        {
            if (themed is null || !TryRead(library, themed))
            {
                TryRead(library, plain);
            }
        }
    }

    private static bool TryRead(ModelLibrary library, string name)
    {
        try
        {
            library.Get(name).GetBodyMeshes();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The build tries it again on the main thread and says what is wrong.
            return false;
        }
    }
}
