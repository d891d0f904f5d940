namespace Longshot.Desktop.RenderCheck;

/// <summary>A check-scene variable that names nothing there is: the program reports it in one line instead of crashing.</summary>
public sealed class RenderCheckRequestException : Exception
{
    public RenderCheckRequestException(string message)
        : base(message)
    {
    }
}
