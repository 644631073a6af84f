/*
 * Lists the screen effects a PostEffect command can switch to; None is zero and so the default
 * value.
 */
namespace Rivor.Game.Commands;

public enum PostEffectType
{
    None = 0,
    Sepia = 1,
    ChromaticAberration = 2,
}
