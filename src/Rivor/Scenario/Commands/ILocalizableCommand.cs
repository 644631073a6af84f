/*
 * Marks commands with translatable text; it has no members, and LocalizableCommand implements it.
 */
namespace Rivor.Game.Commands;

public interface ILocalizableCommand
{
}
