namespace Rivor.Engine.Input;

/// <summary>How an action turns the state of its controls into phases.</summary>
public enum InputActionType
{
    /// <summary>Starts when a control is actuated, performs on every change, cancels at rest.</summary>
    Value,
    /// <summary>Performs once when a control crosses its press point.</summary>
    Button,
    /// <summary>Performs on every change of any bound control; no conflict resolution between bindings.</summary>
    PassThrough,
}
