/*
 * Names the kinds of variable assignment; Equal is the default value.
 */
namespace Rivor.Game.Commands;

public enum VarAssignType
{
    Equal = 0,
    PlusEqual = 1,
    MinusEqual = 2,
    MultpEqual = 3,
    Increment = 4,
    Decrement = 5,
}
