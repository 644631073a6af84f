using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>A new scenario was parsed; components start when it uses one of their command classes.</summary>
public sealed class ScenarioLoaded : IGameEvent, IResettableEvent
{
    public string? Name;
    public IReadOnlySet<Type>? UsingCommands;

    public ScenarioLoaded SetName(string? value)
    {
        Name = value;
        return this;
    }

    public ScenarioLoaded SetUsingCommands(IReadOnlySet<Type>? value)
    {
        UsingCommands = value;
        return this;
    }

    public void Reset()
    {
        Name = default;
        UsingCommands = default;
    }
}
