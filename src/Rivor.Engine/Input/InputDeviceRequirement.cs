namespace Rivor.Engine.Input;

/// <summary>One device entry of a control scheme.</summary>
public sealed record InputDeviceRequirement(string DevicePath, bool IsOptional, bool IsOR);
