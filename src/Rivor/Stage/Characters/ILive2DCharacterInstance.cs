using Rivor.Engine.Models;

namespace Rivor.Game;

/// <summary>A character instance of a layered model, which also records how the model's drawables are sorted.</summary>
public interface ILive2DCharacterInstance : ICharacterInstance
{
    ModelSortingMode GetSortingMode();

    ILive2DCharacterInstance SetSortingMode(ModelSortingMode mode);
}
