namespace Rivor;

public abstract partial class Save
{
    /// <summary>What a new archive is written from; the date is taken from the clock while it is written.</summary>
    public class SaveParams
    {
        public string AppVer = "";
        public SaveState State = new();
    }
}
