using Longshot.Desktop.Rendering;

namespace Longshot.Desktop.Tests;

public sealed class OutlineMarkPlanTests
{
    private sealed class Group;

    private sealed class Part;

    // A person (one group, with a cap outside it) and a vehicle (a group per piece) each drawn as one model: every
    // group of a model takes the model's one value, so its edges skip the whole model; a group drawn as a part on
    // its own keeps its value.
    [Fact]
    public void GroupsOfOneModelShareItsValueAndFittingsOutsideThemTakeItToo()
    {
        var plan = new OutlineMarkPlan<Group, Part>();
        Part body = new(), cap = new(), door = new(), hull = new(), wheel = new(), rifle = new();
        Group person = new(), doorGroup = new(), hullGroup = new(), wheelGroup = new(), rifleGroup = new();
        Assert.True(plan.TryAdd(person, [body], 1));
        Assert.True(plan.TryAdd(doorGroup, [door], 2));
        Assert.True(plan.TryAdd(hullGroup, [hull], 3));
        Assert.True(plan.TryAdd(wheelGroup, [wheel], 4));
        Assert.True(plan.TryAdd(rifleGroup, [rifle], 5));

        Assert.Equal(1, plan.TakeValueOfModel([body, cap]));
        Assert.Equal(2, plan.TakeValueOfModel([door, hull, wheel]));
        Assert.Equal(5, plan.TakeValueOf(rifle));

        foreach (var (group, value) in new[] { (person, 1), (doorGroup, 2), (hullGroup, 2), (wheelGroup, 2), (rifleGroup, 5) })
        {
            Assert.True(plan.TryGetValue(group, out int got));
            Assert.Equal(value, got);
        }
    }

    // Whatever cannot be trusted draws its own tint pass: a part in two groups (both), and a group whose value an
    // earlier model already set before a later model would join it to another value.
    [Fact]
    public void SharedPartsAndAGroupAlreadySetElsewhereGoBackToTheirOwnPass()
    {
        var plan = new OutlineMarkPlan<Group, Part>();
        Part shared = new(), a = new(), b = new(), c = new();
        Group first = new(), second = new(), early = new(), late = new();
        Assert.True(plan.TryAdd(first, [shared], 1));
        Assert.False(plan.TryAdd(second, [shared], 2));
        Assert.True(plan.TryAdd(early, [a, b], 3));
        Assert.True(plan.TryAdd(late, [c], 4));

        Assert.Equal(0, plan.TakeValueOfModel([shared]));
        Assert.Equal(3, plan.TakeValueOfModel([a]));
        // The later model holds the late group first and then the early one, whose value is already on screen.
        Assert.Equal(4, plan.TakeValueOfModel([c, b]));

        Assert.False(plan.TryGetValue(first, out _));
        Assert.False(plan.TryGetValue(second, out _));
        Assert.False(plan.TryGetValue(early, out _));
        Assert.True(plan.TryGetValue(late, out int value));
        Assert.Equal(4, value);
    }
}
