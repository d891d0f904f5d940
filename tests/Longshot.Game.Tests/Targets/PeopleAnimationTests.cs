using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Models;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests.Targets;

/// <summary>
/// The shipped people's and animals' state tables answer the switches their states drive: the stance picks the
/// pose the idle trigger goes to, the look, walk and run triggers start their clips, the walk stops on its flag,
/// the fire flag kicks the upper body in the stance's burst, and death holds.
/// </summary>
public sealed class PeopleAnimationTests
{
    private const float Frame = 1f / 30f;

    public static TheoryData<string, string, int, string> Switches => new()
    {
        // model, switches ("name" a trigger, "name=1" a bool, "~" half a second passes), stance, state then reached
        { "TerroristMasked", "ToIdle", 1, "Aim" },
        { "TerroristScarf.Snow", "ToIdle", 2, "CrouchAim" },
        { "Enforcer", "ToIdle", 3, "ProneAim" },
        { "TerroristHeavy.Valley", "ToLook", 1, "LookAround" },
        { "TerroristHeavy.Valley", "ToLook ~ ~ ~ ~ ~ ~ ~ ~ ~", 1, "Idle" },
        { "Commander", "ToWalk", 1, "PatrolWalk" },
        { "Commander", "ToWalk ~ WalkStop=1", 1, "Idle" },
        { "ArmsDealer", "ToRun", 1, "Run" },
        { "ArmsDealer", "ToRun ~ ToIdle", 2, "CrouchAim" },
        { "TerroristMasked.Island", "ToIdle ~ Dead=1 ~ ToIdle ToRun", 1, "Death" },
        { "Deer", "Dead=1 ~ Dead=0 ToIdle", 1, "Idle" },
        { "Hare", "ToIdle", 1, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchLeadsToItsState(string model, string switches, int stance, string expected)
    {
        var (host, animator) = Build(model);
        if (animator.GetParameterIndex("Stance") >= 0)
        {
            animator.SetFloat("Stance", stance);
        }

        foreach (var step in switches.Split(' '))
        {
            if (step == "~")
            {
                Run(host, 15);
            }
            else if (step.EndsWith("=1", StringComparison.Ordinal) || step.EndsWith("=0", StringComparison.Ordinal))
            {
                animator.SetBool(step[..^2], step[^1] == '1');
                Run(host, 1);
            }
            else
            {
                animator.SetTrigger(step);
                Run(host, 1);
            }
        }

        Run(host, 20);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).Name);
    }

    [Theory]
    [InlineData(1, "Fire")]
    [InlineData(2, "CrouchFire")]
    [InlineData(3, "ProneFire")]
    public void AFiringFlagKicksTheUpperBodyInTheStancesBurstAndSettles(int stance, string burst)
    {
        var (host, animator) = Build("TerroristMasked.Desert");
        int upper = animator.GetLayerIndex("UpperBody");
        animator.SetFloat("Stance", stance);
        animator.SetTrigger("ToIdle");
        Run(host, 20);

        // The flag is up for a moment only, as a burst raises it.
        animator.SetBool("Fire", true);
        Run(host, 2);
        animator.SetBool("Fire", false);
        Assert.Equal(burst, animator.GetCurrentStateInfo(upper).Name);
        Run(host, 25);
        Assert.Equal("Empty", animator.GetCurrentStateInfo(upper).Name);
    }

    private static (GameHost Host, Animator Animator) Build(string name)
    {
        var host = new GameHost(assetsDirectory: GameBoot.RepoAssets);
        var library = ModelAssets.Library(host);
        Assert.NotNull(library);
        var root = ModelBuilder.Build(host.World, library.Get(name));
        var animator = root.GetComponent<ModelInstance>()!.Animator;
        Assert.NotNull(animator);

        // Shown as the game shows it: posed in its first state before any switch is set.
        host.Step(Frame);
        return (host, animator);
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }
}
