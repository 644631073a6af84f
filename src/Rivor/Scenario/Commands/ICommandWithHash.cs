/*
 * Lets callers read a command's hash without knowing its class, as with IfBlock and Print.
 */
using Rivor.Game.Parsing;

namespace Rivor.Game.Commands;

public interface ICommandWithHash
{
    Hash128 GetCommandHash();
}
