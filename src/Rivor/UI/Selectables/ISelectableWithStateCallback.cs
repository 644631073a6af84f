using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A control that publishes its visual state; decorating components find it on an object through this.</summary>
public interface ISelectableWithStateCallback
{
    SelectableStateCallback State { get; }

    Selectable Selectable { get; }
}
