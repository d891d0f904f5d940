namespace Longshot.Device;

/// <summary>The four remote switches the game hands to the device side, in call order.</summary>
public readonly record struct RemoteSwitchValues(float NativeFloat1, float NativeFloat2, bool NativeFlag1, bool NativeFlag2);
