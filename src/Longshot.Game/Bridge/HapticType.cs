namespace Longshot.Game.Bridge;

/// <summary>The kinds of vibration the game asks for.</summary>
public enum HapticType : byte
{
    Select = 1,
    Succ = 2,
    Warn = 3,
    Fail = 4,
    Light = 5,
    Medium = 6,
    Heavy = 7,
    LightMove = 8,
}
