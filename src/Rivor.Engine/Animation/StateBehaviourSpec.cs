using System.Text.Json;

namespace Rivor.Engine.Animation;

/// <summary>A behaviour as authored on a state: its table word and its properties; each animator builds its own instance.</summary>
public sealed record StateBehaviourSpec(string Type, JsonElement Properties);
