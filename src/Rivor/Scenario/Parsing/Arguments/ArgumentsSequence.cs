/*
 * Holds the word slots and the fill count of a fixed-length sequence; the derived class fills the
 * slots, and Reset empties them for another round.
 */
namespace Rivor.Game.Parsing.Arguments;

/// <summary>A positional argument of exactly n words, each with its own test.</summary>
public abstract class ArgumentsSequence : Argument
{
    protected string[] _items;

    protected ArgumentsSequence(string name, int count) : base(name)
    {
        TotalItemsCount = count;
        _items = NewItems(count);
    }

    public int CurrentItemsCount { get; protected set; }
    public int TotalItemsCount { get; }
    public bool IsFull => CurrentItemsCount >= TotalItemsCount;

    public void Reset()
    {
        // A new array, not the old one cleared, so an array already handed to an assigner keeps
        // its words.
        _items = NewItems(TotalItemsCount);
        CurrentItemsCount = 0;
    }

    private static string[] NewItems(int count)
    {
        var items = new string[count];
        Array.Fill(items, string.Empty);
        return items;
    }
}
