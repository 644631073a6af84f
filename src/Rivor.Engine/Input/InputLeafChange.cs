namespace Rivor.Engine.Input;

/// <summary>A new value for one leaf axis of a device, part of a state event.</summary>
public readonly record struct InputLeafChange(AxisControl Leaf, float Value);
