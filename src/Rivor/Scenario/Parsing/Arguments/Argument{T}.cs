/*
 * Converts one word to a value. Check only tests the word; Assign runs the assigner, stores the
 * result and hands it to the callback, without calling Check itself.
 */
namespace Rivor.Game.Parsing.Arguments;

/// <summary>A positional argument that takes one word.</summary>
public sealed class Argument<T> : Argument
{
    private Func<string, T>? _assigner;
    private Func<string, bool>? _predicate;
    private Action<T>? _callback;

    public Argument(string name) : base(name)
    {
    }

    public T Value { get; private set; } = default!;

    /// <summary>
    /// Without a predicate any word passes, whereas a sequence refuses words at a position that has
    /// none.
    /// </summary>
    public override bool Check(string word) => _predicate is null || _predicate(word);

    public override void Assign(string word)
    {
        // Without an assigner the word is dropped: Value keeps its default and the callback
        // doesn't run.
        if (_assigner is null)
            return;
        Value = _assigner(word);
        _callback?.Invoke(Value);
    }

    public Argument<T> SetPredicate(Func<string, bool> predicate) { _predicate = predicate; return this; }
    public Argument<T> SetAssigner(Func<string, T> assigner) { _assigner = assigner; return this; }
    public Argument<T> SetCallback(Action<T> callback) { _callback = callback; return this; }
    public Argument<T> SetSearchType(ArgumentSearchType type) { SearchType = type; return this; }
    public Argument<T> Required(bool state = true) { IsRequired = state; return this; }
    public Argument<T> ComesAfter(Argument argument) { EreArg = argument; return this; }
    public Argument<T> SetDefault(T value) { Value = value; return this; }
}
