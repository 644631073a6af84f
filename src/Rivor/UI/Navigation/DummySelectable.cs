namespace Rivor.UI.Navigation;

/// <summary>A selectable control that does nothing of its own; a place for the focus to rest.</summary>
public class DummySelectable : Rivor.Engine.UI.Selectable
{
}
