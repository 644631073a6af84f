/*
 * Carries the achievement id given on one script line; the command itself does nothing with it.
 */
namespace Rivor.Game.Commands;

/// <summary>Unlock an achievement.</summary>
public sealed class Ach : Command
{
    public Ach(int line, string id) : base(line)
    {
        Id = id;
    }

    public string Id { get; }
}
