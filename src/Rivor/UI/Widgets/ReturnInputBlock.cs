namespace Rivor;

/// <summary>
/// One holder's share of the back-input counter: raised at most once while held, so that a holder that leaves by
/// any path lowers the counter exactly as often as it raised it.
/// </summary>
internal sealed class ReturnInputBlock
{
    public bool Held { get; private set; }

    public void Hold()
    {
        if (Held)
            return;
        Held = true;
        LevelsManager.DisableReturnInputCounter++;
    }

    public void Release()
    {
        if (!Held)
            return;
        Held = false;
        LevelsManager.DisableReturnInputCounter--;
    }
}
