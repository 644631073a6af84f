namespace Rivor.Collections;

/// <summary>The ids a player has unlocked, one list per kind; variations share their kind's list.</summary>
[Serializable]
public class CollectionsUnlocked
{
    public List<string>? Tracks;
    public List<string>? Bg;
    public List<string>? Cg;
    public List<string>? Notes;
    public List<string>? Endings;

    /// <summary>Gives every absent list an empty one.</summary>
    public void InitializeFields()
    {
        Tracks ??= [];
        Bg ??= [];
        Cg ??= [];
        Notes ??= [];
        Endings ??= [];
    }

    /// <summary>A copy that owns its lists, for a writer that serialises it while the game goes on unlocking.</summary>
    public CollectionsUnlocked Snapshot() => new()
    {
        Tracks = Tracks is null ? null : [.. Tracks],
        Bg = Bg is null ? null : [.. Bg],
        Cg = Cg is null ? null : [.. Cg],
        Notes = Notes is null ? null : [.. Notes],
        Endings = Endings is null ? null : [.. Endings],
    };
}
