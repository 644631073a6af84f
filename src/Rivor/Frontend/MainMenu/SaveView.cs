namespace Rivor;

/// <summary>The section in which the save/load screen opens.</summary>
public enum SaveView
{
    auto = 0,
    save = 1,
    load = 2,
}
