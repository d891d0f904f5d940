using Longshot.Framework.Logging;
using Raylib_cs;

namespace Longshot.Desktop.Audio;

/// <summary>The sound output. A machine without one (a CI box, Xvfb) runs silent rather than failing.</summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public static AudioDevice Open()
    {
        bool ready;
        AlsaMessages.Silence();
        try
        {
            // The library's own warning about a missing device would repeat ours below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!ready)
        {
            Log.Warning("audio device unavailable: sound is silent");
        }

        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            IsReady = false;
            Raylib.CloseAudioDevice();
        }
    }
}
