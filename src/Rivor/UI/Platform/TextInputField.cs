using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The toolkit's input field as the system uses it: while it is selected, typing never switches the input device.</summary>
public class TextInputField : InputField, ITextInputField, ISelectableElement
{
    bool ISelectableElement.IsInteractable() => this.SelfIsInteractable();
}
