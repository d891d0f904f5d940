namespace Longshot.Engine.Animation;

/// <summary>A key of a curve: something at a time in seconds.</summary>
public interface IKeyTime
{
    float Time { get; }
}
