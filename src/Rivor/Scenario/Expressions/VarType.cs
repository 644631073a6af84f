/*
 * Tells persistent variables from in-memory ones, which the global name list divides further.
 */
namespace Rivor.Game.Expressions;

public enum VarType
{
    Runtime = 0,
    Persistent = 1,
    Global = 2,
}
