using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

/// <summary>
/// A keyword's parser: returns false, without side effects, for a line that is not its own;
/// otherwise appends its command(s) to <paramref name="parsed"/> (or attaches them to the last one) and returns true.
/// </summary>
public delegate bool LineParser(Line line, List<ICommand> parsed, Hash128 parentHash);
