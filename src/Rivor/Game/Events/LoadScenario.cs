using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the scenario component to load a scenario, set its label and play it when allowed.</summary>
public sealed class LoadScenario : IGameEvent, IResettableEvent
{
    public string? Name;
    public string? Label;
    public bool AllowPlay = true;

    public LoadScenario SetName(string? value)
    {
        Name = value;
        return this;
    }

    public LoadScenario SetLabel(string? value)
    {
        Label = value;
        return this;
    }

    public LoadScenario SetAllowPlay(bool value)
    {
        AllowPlay = value;
        return this;
    }

    public void Reset()
    {
        Name = default;
        Label = default;
        AllowPlay = true;
    }
}
