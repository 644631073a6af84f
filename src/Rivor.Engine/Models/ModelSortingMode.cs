namespace Rivor.Engine.Models;

/// <summary>The order in which a model's drawables are drawn: by depth or by draw order, back to front or the reverse.</summary>
public enum ModelSortingMode
{
    BackToFrontZ = 0,
    FrontToBackZ = 1,
    BackToFrontOrder = 2,
    FrontToBackOrder = 3,
}
