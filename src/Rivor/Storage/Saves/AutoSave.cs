namespace Rivor;

/// <summary>A save in one slot of the ring of automatic saves.</summary>
public class AutoSave : UserSave
{
}
