namespace Rivor.Game;

/// <summary>The labels of a scenario in script order, by name.</summary>
public sealed class LabelsCollection : OrderedCollection<string, Label>
{
    public LabelsCollection()
    {
    }

    protected override string GetKeyForItem(Label item) => item.Name;
}
