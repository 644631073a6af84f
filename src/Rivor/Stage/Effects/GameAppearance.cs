namespace Rivor.Game;

/// <summary>The "game_appearance" preference: the picture as drawn, or with the worn-tape look over it.</summary>
public enum GameAppearance
{
    Clean = 0,
    Immersive = 1,
}
