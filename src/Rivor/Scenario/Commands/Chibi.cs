/*
 * Holds the sprite names and the sound switch of one script line; the array is kept by reference,
 * not copied.
 */
namespace Rivor.Game.Commands;

/// <summary>Show small character pictures.</summary>
public sealed class Chibi : Command
{
    public Chibi(int line, string[] spritesName, bool playSound) : base(line)
    {
        SpritesNames = spritesName;
        PlaySound = playSound;
    }

    public string[] SpritesNames { get; }
    public bool PlaySound { get; }
}
