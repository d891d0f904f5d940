using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Targets;

/// <summary>The loading reads a level's target models on a worker: the very models the targets' builds then take.</summary>
public sealed class TargetModelPrefetchTests
{
    [Theory]
    [InlineData(9)]
    [InlineData(57)]
    public async Task TheWorkerReadsEveryModelTheLevelsTargetsAreBuiltFromAndOnlyThose(int level)
    {
        using var run = new LevelRun(level);
        var layout = run.Level.CurrentLevel!.Layout!;
        var targets = GameManager.Data.GetData<DataTarget>()!;
        var library = ModelAssets.Library(run.Boot.Host)!;
        string? theme = ModelTargetModelBuilder.ThemeOfCurrentLevel();
        var names = TargetModelPrefetch.Names(targets, layout, theme);
        Assert.Equal(names.Count, names.Distinct().Count());

        bool people = false;
        var wanted = new HashSet<(string?, string)>();
        foreach (var point in layout.ScenesAreaDatas!.SelectMany(a => a.TargetPointDatas ?? []))
        {
            var data = targets.GetTargetInfo((int)point.EnumTargetType)!;
            var choice = ModelTargetModelBuilder.ChoiceFor(data)!;
            Assert.True(ModelTargetModelBuilder.TryGetModel(library, choice, theme, out var model));
            var entry = Assert.Single(names, n => n.Plain == choice.Model);
            Assert.True(model.Name == entry.Plain || model.Name == entry.Themed, $"{data.Row.TargetType} is built from {model.Name}, not {entry}");
            wanted.Add(entry);
            people |= data.IsHumanTarget;
        }

        Assert.True(people, $"level {level} has no people to hold the rifle");
        wanted.Add((null, ModelTargetModelBuilder.RifleModel));
        Assert.Equal(wanted, names.ToHashSet());
        var reading = TargetModelPrefetch.Start(library, targets, layout, theme);
        Assert.NotNull(reading);
        await reading.WaitAsync(TimeSpan.FromSeconds(60));
    }
}
