using Longshot.Desktop.RenderCheck;
using Longshot.Framework.Logging;

namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null)
        {
            return exitCode;
        }

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            Log.OpenFile(Path.Combine(options.DataDirectory, "longshot.log"));
            IDesktopApp app = options.RenderCheck ? new RenderCheckApp() : new GameApp();
            return new DesktopRunner(options, app).Run();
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
