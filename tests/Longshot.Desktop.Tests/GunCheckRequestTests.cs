using Longshot.Desktop.RenderCheck;

namespace Longshot.Desktop.Tests;

/// <summary>
/// The render check's arsenal views, headless: the rifles, builds, stage views and heroes it is asked for are
/// put together from the model files, and a request for something there is not is one line saying what.
/// </summary>
public sealed class GunCheckRequestTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-check-guns-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Runs the check with the builds, the stage form and one more variable, each left out when empty.</summary>
    private ProgramResult Run(string guns, string stage, string variable = "", string value = "")
    {
        var environment = new Dictionary<string, string>();
        foreach (var (name, text) in new[] { (RenderCheckGuns.GunsVariable, guns), (RenderCheckGuns.StageVariable, stage), (variable, value) })
        {
            if (name.Length > 0 && text.Length > 0)
            {
                environment[name] = text;
            }
        }

        return ProgramRunner.Run(["--render-check", "--headless", "--frames", "2", "--data-dir", m_Dir], environment: environment);
    }

    [Theory]
    [InlineData("all", "", "", "")]
    [InlineData("Sparrow:Sparrow_Barrel_3,Sight_Longshot,Attach_Bipod,Laser_Thermal;Peregrine:Peregrine_Stock_3", "", "", "")]
    [InlineData("Kestrel:Laser_Rangefinder", "UIRefitGunForm", RenderCheckGuns.StareVariable, "Laser")]
    [InlineData("", "UIGunShopForm", RenderCheckGuns.HeroesVariable, "Rook,Sable,Talon,Vesper,Quill,Nova")]
    public void ARequestedViewIsBuiltFromTheModelFiles(string guns, string stage, string variable, string value)
    {
        var result = Run(guns, stage, variable, value);
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [Theory]
    [InlineData("Nowhere", "", "", "", "There is no model 'Entities/Gun_Nowhere'")]
    [InlineData("Sparrow:Sparrow_Barrel_9", "", "", "", "There is no model 'Guns/Components/Sparrow_Barrel_9'")]
    [InlineData("", "UINowhereForm", "", "", "no setup for form 'UINowhereForm'")]
    [InlineData("", "UIRefitGunForm", RenderCheckGuns.StareVariable, "Wing", "no part with a stare point in slot 'Wing'")]
    [InlineData("", "UIGunShopForm", RenderCheckGuns.HeroesVariable, "Nobody", "There is no model 'Heroes/HeroShop_Nobody'")]
    public void ARequestForNothingThereIsAOneLineError(string guns, string stage, string variable, string value, string reason)
    {
        var result = Run(guns, stage, variable, value);
        Assert.True(result.ExitCode == DesktopCommandLine.UsageError, result.ToString());
        Assert.Contains(reason, Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
