/*
 * Names the kind of change ObservableDictionary reports with a key.
 */
namespace Rivor;

public enum DictionaryItemChangedType
{
    Added = 0,
    Changed = 1,
    Removed = 2,
}
