/*
 * Names the overlay image to remove, its fade duration and whether to wait for the removal.
 */
namespace Rivor.Game.Commands;

/// <summary>Removes the overlay image of an alias.</summary>
public sealed class RemoveOverlayImg : Command
{
    public RemoveOverlayImg(int line, string? alias, float fadeDuration, bool awaitExecution) : base(line)
    {
        Alias = alias;
        FadeDuration = fadeDuration;
        AwaitExecution = awaitExecution;
    }

    /// <summary>
    /// May be null, so code that looks up the image must handle a missing alias.
    /// </summary>
    public string? Alias { get; }
    public float FadeDuration { get; }
    public bool AwaitExecution { get; }
}
