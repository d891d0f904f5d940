using Longshot.Desktop.RenderCheck;
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;

namespace Longshot.Desktop;

public static class Program
{
    // A third of the cores, two to six: the warm-up runs through the start-up and the first level entry, where the
    // software rasterizer has little to draw and the main thread would otherwise compile what the warm-up had not
    // reached yet; more would only fight the rasterizer for the cores in the level that follows.
    private static int WarmUpThreads => Math.Clamp(Environment.ProcessorCount / 3, 2, 6);

    public static int Main(string[] args)
    {
        // The game's code compiles in the background while the window opens and the first scene builds.
        CodeWarmUp.Start([.. CodeWarmUp.GameAssemblies(), typeof(Program).Assembly], WarmUpThreads);
        var options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        // The game without its content would run empty; the render check draws primitives of its own.
        if (!options.RenderCheck && AssetLocator.Find() is null)
        {
            Console.Error.WriteLine($"longshot: no {AssetLocator.FolderName} folder beside the program ({AppContext.BaseDirectory}); it ships with the program, see the README.");
            return 1;
        }

        if (DesktopCommandLine.CheckDataDirectory(options.DataDirectory) is { } dataProblem)
        {
            Console.Error.WriteLine($"longshot: {dataProblem}");
            return DesktopCommandLine.UsageError;
        }

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            Log.OpenFile(Path.Combine(options.DataDirectory, "longshot.log"));
            IDesktopApp app = options.RenderCheck ? new RenderCheckApp() : new GameApp();
            return new DesktopRunner(options, app).Run();
        }
        catch (RenderCheckRequestException ex)
        {
            Log.Error(ex.Message);
            return DesktopCommandLine.UsageError;
        }
        catch (Exception ex)
        {
            Log.Error($"fatal: {ex}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
