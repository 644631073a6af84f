/*
 * Collects the consecutive words a group accepts, each turned into a T. ArgumentsParser asks Check
 * about a word and then calls Assign; it also enforces Capacity, which here just sizes the list.
 * The setters return the group so that a declaration can be chained. Values pile up and are not
 * cleared, so each parse needs a newly declared group.
 */
namespace Rivor.Game.Parsing.Arguments;

public sealed class ArgumentsGroup<T> : ArgumentsGroup
{
    private readonly List<(string Word, T Value)> _values;
    private Func<string, T>? _assigner;
    private Func<string, bool>? _predicate;
    private Action<T>? _callback;
    private List<T>? _valuesList;

    public ArgumentsGroup(string name, int capacity = 0) : base(name, capacity)
    {
        _values = new List<(string, T)>(capacity);
    }

    /// <summary>The values in match order; built on first read, so read it after the parse.</summary>
    public IReadOnlyList<T> Values => _valuesList ??= _values.ConvertAll(v => v.Value);

    /// <summary>A group without a predicate never matches.</summary>
    public override bool Check(string word) => _predicate is not null && _predicate(word);

    public override void Assign(string word)
    {
        // Without an assigner the word is dropped and the callback stays silent, though the parser
        // still counts the word as consumed.
        if (_assigner is null)
            return;
        var value = _assigner(word);
        _values.Add((word, value));
        // Runs once per word, after the value was stored.
        _callback?.Invoke(value);
    }

    public ArgumentsGroup<T> SetPredicate(Func<string, bool> predicate) { _predicate = predicate; return this; }
    public ArgumentsGroup<T> SetAssigner(Func<string, T> assigner) { _assigner = assigner; return this; }
    public ArgumentsGroup<T> SetCallback(Action<T> callback) { _callback = callback; return this; }
    public ArgumentsGroup<T> SetSearchType(ArgumentSearchType type) { SearchType = type; return this; }
    public ArgumentsGroup<T> Required(bool state = true) { IsRequired = state; return this; }
    public ArgumentsGroup<T> ComesAfter(Argument argument) { EreArg = argument; return this; }
}
