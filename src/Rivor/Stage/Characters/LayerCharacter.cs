namespace Rivor.Game;

/// <summary>One character of a drawing layer: its name on stage and its place in the layer (larger is further in front).</summary>
public sealed class LayerCharacter
{
    public string Name;
    public int Position;

    public LayerCharacter(string name, int position)
    {
        Name = name;
        Position = position;
    }
}
