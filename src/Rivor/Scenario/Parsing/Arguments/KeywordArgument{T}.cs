/*
 * Turns the value text of a key into a typed value. Assign runs the verifier, the assigner and the
 * callback in that order, so a rejected text throws before Value changes, and an exception from
 * any of them leaves WasAssigned as it was.
 */
namespace Rivor.Game.Parsing.Arguments;

public sealed class KeywordArgument<T> : KeywordArgument
{
    private Func<string?, T>? _assigner;
    private Action<T>? _callback;
    private Func<string?, bool>? _verifier;
    private string? _errorMsg;

    public KeywordArgument(string key) : base(key)
    {
    }

    public T Value { get; private set; } = default!;

    public override void Assign(string? value)
    {
        // Without an assigner the verifier and callback are skipped too, yet the key still counts
        // as assigned.
        if (_assigner is not null)
        {
            if (_verifier is not null && !_verifier(value))
                throw new ArgumentException(_errorMsg is null ? "Invalid value" : "Invalid value: " + _errorMsg);
            Value = _assigner(value);
            _callback?.Invoke(Value);
        }
        WasAssigned = true;
    }

    public KeywordArgument<T> SetAssigner(Func<string?, T> assigner) { _assigner = assigner; return this; }
    /// <summary>
    /// Leaves WasAssigned alone, so a default can be told from a given value.
    /// </summary>
    public KeywordArgument<T> SetDefault(T value) { Value = value; return this; }
    public KeywordArgument<T> SetVerifier(Func<string?, bool> verifier, string? errorMsg = null) { _verifier = verifier; _errorMsg = errorMsg; return this; }
    public KeywordArgument<T> SetCallback(Action<T> callback) { _callback = callback; return this; }
    public KeywordArgument<T> SetLength(int count) { Length = count; return this; }
    public KeywordArgument<T> Required(bool state = true) { IsRequired = state; return this; }
}
