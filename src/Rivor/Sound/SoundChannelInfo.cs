namespace Rivor.Game;

/// <summary>A named channel of the scenario's sound commands; equal when name and type are.</summary>
public sealed record SoundChannelInfo(string Name, SoundChannelType Type);
