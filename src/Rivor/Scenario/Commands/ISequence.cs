namespace Rivor.Game.Commands;

/// <summary>A named block run on demand.</summary>
public interface ISequence : IInternalCommand, IParentCommand
{
    string Name { get; }
}
