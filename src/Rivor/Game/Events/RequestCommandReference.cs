/*
 * Takes a label, a chain and an optional class to the handler and brings the command back in
 * Result, which has to be read before Reset nulls it.
 */
using Rivor.EventBus;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>Asks for the command at a chain inside a label of the loaded scenario, optionally of an exact class.</summary>
public sealed class RequestCommandReference : IGameEvent, IResettableEvent
{
    private Type? m_type;

    public string? Label;
    public int[]? Chain;

    public Type? Type
    {
        get => m_type;
        set
        {
            // Null passes and leaves the class open; Command and its subclasses pass too. A type
            // such as string throws, and m_type keeps its earlier value.
            if (value is not null && !typeof(Command).IsAssignableFrom(value))
                throw new ArgumentException("Type must be castable command type");
            m_type = value;
        }
    }

    public ICommand? Result { get; set; }

    public RequestCommandReference SetLabel(string? value)
    {
        Label = value;
        return this;
    }

    public RequestCommandReference SetChain(int[]? value)
    {
        Chain = value;
        return this;
    }

    /// <summary>
    /// Assigns through the property, so an unsuitable type throws here as well.
    /// </summary>
    public RequestCommandReference SetType(Type? value)
    {
        Type = value;
        return this;
    }

    public RequestCommandReference SetResult(ICommand? value)
    {
        Result = value;
        return this;
    }

    public void Reset()
    {
        Label = null;
        Chain = null;
        m_type = null;
        Result = null;
    }
}
