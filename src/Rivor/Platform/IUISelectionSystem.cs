using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>The UI event system as the input manager uses it: the selected object and the navigation switch.</summary>
public interface IUISelectionSystem
{
    /// <summary>False once the event system is gone.</summary>
    bool Exists { get; }

    GameObject? SelectedObject { get; }

    /// <summary>Makes the object the selection; none clears it.</summary>
    void SetSelectedObject(GameObject? target);

    bool SendNavigationEvents { get; set; }
}
