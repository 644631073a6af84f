/*
 * Visibility choices as single bits; All (-2) leaves out only Private's bit.
 */
namespace Rivor;

public enum ExternalPackageUploadVisibility
{
    Private = 1,
    Everyone = 2,
    FriendsOnly = 4,
    Unlisted = 8,
    All = -2,
}
