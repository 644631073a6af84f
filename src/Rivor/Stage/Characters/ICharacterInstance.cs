using Rivor.Engine;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// A character on stage (a layered model or a sprite-part character). Setters only record what is wanted and raise a
/// change flag when the value differs; <see cref="ApplyChanges"/> pushes the flagged values into the engine at once.
/// </summary>
public interface ICharacterInstance
{
    ICharacterInstance SetSortingLayer(string layerName);

    ICharacterInstance SetSortingOrder(int order);

    /// <summary>Records the colour multiplied into the character's pixels.</summary>
    ICharacterInstance SetOverlayColor(Color32 color);

    /// <summary>Records white: no tint.</summary>
    ICharacterInstance ClearOverlayColor();

    ICharacterInstance ApplyChanges();

    bool SupportsAnimations();

    CharacterAnimator? GetAnimator();

    GameObject GetSceneObject();

    /// <summary>The recorded layer, also before it is applied.</summary>
    string GetSortingLayer();

    int GetSortingOrder();

    Color32 GetOverlayColor();

    /// <summary>Runs the destruction handling now; it runs at most once.</summary>
    void ForceOnDestroy();
}
