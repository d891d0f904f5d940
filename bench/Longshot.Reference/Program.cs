/*
 * Draws a fixed scene for a set number of frames and prints what those frames cost. Main reads the
 * options, checks the mode and the display, and owns the window; Run builds the shader and scene
 * inside it, times the loop and prints the figures. Frames pass through a warm-up that is drawn
 * but not counted. The printed lines are what the bench parses, so their names and three-part
 * shape are a contract with it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Longshot.Desktop.Diagnostics;
using Raylib_cs;

namespace Longshot.Reference;

/// <summary>
/// The fixed yardstick the game's frame is measured against: a bare window that draws a ground plane and
/// seeded boxes with one lit, fogged shader, seen from one camera, with one line of text. Two modes: every box
/// merged into one mesh (<c>merged</c>), or boxes, spheres and cylinders at one draw call each (<c>calls</c>).
/// It is never tuned to make a ratio look better; prints its figures one a line as "name value unit".
/// </summary>
public static class Program
{
    /// <summary>
    /// At 36 vertices a box this makes 72,000 vertices and 24,000 triangles; with the ground, two
    /// draw calls.
    /// </summary>
    private const int MergedCount = 2000;
    /// <summary>
    /// With the ground, 221 draw calls.
    /// </summary>
    private const int CallCount = 220;
    /// <summary>
    /// Fixed so that every run draws the same boxes; changing it, or either count, breaks
    /// comparison with earlier figures.
    /// </summary>
    private const int Seed = 20261230;
    private const int FrameRate = 60;
    private const int WarmUpFrames = 30;

    /// <summary>
    /// Returns 0 after a run, 1 without a display and 2 for an unknown mode.
    /// </summary>
    public static int Main(string[] args)
    {
        string mode = "merged";
        int frames = 600;
        int width = 1280, height = 720;
        string? screenshot = null;
        // Stops one short of the end because an option needs a value after it; a last option
        // without one is ignored.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--mode":
                    mode = args[i + 1];
                    break;
                // A value that fails the guard matches no case, so "--frames 0" or "--frames -5"
                // leaves the default 600.
                case "--frames" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0:
                    frames = f;
                    break;
                case "--screenshot":
                    screenshot = args[i + 1];
                    break;
                case "--size" when TryParseSize(args[i + 1], out var w, out var h):
                    (width, height) = (w, h);
                    break;
            }
        }

        if (mode is not ("merged" or "calls"))
        {
            Console.Error.WriteLine($"longshot-reference: --mode is merged or calls, not '{mode}'");
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("longshot-reference: no display (DISPLAY is not set); run under xvfb-run.");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "reference");
        // Run disposes the shader on its way out, before the window and its graphics context close
        // here.
        try
        {
            Run(mode == "merged", frames, screenshot);
        }
        finally
        {
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static void Run(bool merged, int frames, string? screenshot)
    {
        using var shader = new LitShader();
        var scene = merged ? ReferenceScene.Merged(MergedCount, Seed) : ReferenceScene.Calls(CallCount, Seed);
        var camera = new Camera3D(new Vector3(0, 12, 60), new Vector3(0, 2, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
        string text = merged ? $"reference: {MergedCount} boxes in one mesh" : $"reference: {CallCount} primitives, one call each";
        var times = new FrameSampler();
        long deadline = Stopwatch.GetTimestamp();
        double wallSeconds = 0;
        double? driverStart = null;
        for (int frame = 0; frame < WarmUpFrames + frames && !Raylib.WindowShouldClose(); frame++)
        {
            // Read just before the first counted frame, so the driver's time covers the same
            // frames as the samples. If the window closes during warm-up it stays null and the
            // raster figure is left out.
            if (frame == WarmUpFrames)
            {
                driverStart = DriverThreadClock.ReadMs();
            }

            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 180, 210, 255));
            Raylib.BeginMode3D(camera);
            shader.SetView(camera.Position);
            scene.Draw(shader);
            Raylib.EndMode3D();
            Raylib.DrawText(text, 12, 12, 20, Color.Black);
            if (screenshot is not null && frame == WarmUpFrames + frames - 1)
            {
                // Read back before the swap; not part of the frame's time that matters, it is the last.
                Rlgl.DrawRenderBatchActive();
                // The batch flushed above holds the text line, which would otherwise be missing
                // from the image.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            // Taken before the pacer's wait, so the frame figures show work done, not the paced
            // interval.
            double workMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The returned deadline goes into the next call, so pacing carries on from frame to
            // frame.
            deadline = FramePacer.WaitForNextFrame(deadline, FrameRate);
            if (frame >= WarmUpFrames)
            {
                times.Add(workMs);
                // Includes the wait, unlike workMs, so ref_fps is the paced rate and cannot be
                // worked out from ref_frame_ms_mean.
                wallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
        }

        var driverEnd = DriverThreadClock.ReadMs();
        Print("ref_frame_ms_mean", times.MeanMs, "ms");
        Print("ref_frame_ms_p99", times.P99Ms(), "ms");
        Print("ref_fps", wallSeconds > 0 ? times.Count / wallSeconds : 0, "fps");
        Print("ref_draw_calls", scene.DrawCalls, "count");
        Print("ref_triangles", scene.Triangles, "count");
        // Needs both readings and a counted frame: 900 ms of driver time over 600 frames prints
        // 1.5.
        if (driverStart is double a && driverEnd is double b && times.Count > 0)
        {
            Print("ref_raster_cpu_ms_per_frame", (b - a) / times.Count, "ms");
        }

        // Frees the meshes while the window is still open.
        scene.Unload();
    }

    /// <summary>
    /// Takes two positive whole numbers around a lower-case x, such as 1280x720; signs, spaces and
    /// zero are refused. On failure the outputs may be half filled, so use them only when it
    /// returns true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    /// <summary>
    /// Up to four decimals with a point in any locale, so 1.50000 prints as 1.5. Names and units
    /// must hold no spaces, or the bench drops the line.
    /// </summary>
    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}"));
}
