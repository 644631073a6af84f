/*
 * Collects words position by position and turns the full set into one value. Check tests a word
 * against the predicate of the next free position without storing it; Assign stores the word
 * there, moves on, and at the last position runs the assigner and then the callback.
 */
namespace Rivor.Game.Parsing.Arguments;

public sealed class ArgumentsSequence<T> : ArgumentsSequence
{
    private readonly SequencePredicate?[] _predicates;
    private Func<string[], T>? _assigner;
    private Action<T>? _callback;

    public ArgumentsSequence(string name, int count) : base(name, count)
    {
        _predicates = new SequencePredicate?[count];
    }

    public T Value { get; private set; } = default!;

    public override bool Check(string word)
    {
        // A position without a predicate refuses every word, so each index needs its SetPredicate.
        if (IsFull || _predicates[CurrentItemsCount] is not { } predicate)
            return false;
        return predicate(word, _items);
    }

    public override void Assign(string word)
    {
        _items[CurrentItemsCount] = word;
        // The count is raised only afterwards: with 3 words, the assigner and callback run while
        // it is still 2 and IsFull is false.
        if (CurrentItemsCount == TotalItemsCount - 1 && _assigner is not null)
        {
            Value = _assigner(_items);
            _callback?.Invoke(Value);
        }
        CurrentItemsCount++;
    }

    public ArgumentsSequence<T> SetPredicate(int itemIndex, SequencePredicate predicate) { _predicates[itemIndex] = predicate; return this; }
    public ArgumentsSequence<T> SetAssigner(Func<string[], T> assigner) { _assigner = assigner; return this; }
    public ArgumentsSequence<T> SetCallback(Action<T> callback) { _callback = callback; return this; }
    public ArgumentsSequence<T> SetSearchType(ArgumentSearchType type) { SearchType = type; return this; }
    public ArgumentsSequence<T> Required(bool state = true) { IsRequired = state; return this; }
    public ArgumentsSequence<T> ComesAfter(Argument argument) { EreArg = argument; return this; }
    public ArgumentsSequence<T> SetDefault(T value) { Value = value; return this; }
}
