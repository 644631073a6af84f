namespace Rivor;

/// <summary>Marks a text input field: while one is selected, typing letters never switches the input device.</summary>
public interface ITextInputField
{
}
