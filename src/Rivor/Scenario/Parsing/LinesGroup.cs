namespace Rivor.Game.Parsing;

/// <summary>The lines of one label.</summary>
public sealed class LinesGroup
{
    public LinesGroup(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public List<Line> Lines { get; } = new();
}
