namespace Rivor.Engine.UI;

/// <summary>A layout controller that sizes its own object (runs before a group on the same object).</summary>
public interface ILayoutSelfController : ILayoutController
{
}
