namespace Rivor.Engine.UI;

/// <summary>Lets an object keep out of its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
