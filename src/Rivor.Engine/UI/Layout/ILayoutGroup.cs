namespace Rivor.Engine.UI;

/// <summary>A layout controller that places and sizes the children of its object.</summary>
public interface ILayoutGroup : ILayoutController
{
}
