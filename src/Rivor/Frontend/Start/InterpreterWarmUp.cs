namespace Rivor;

/// <summary>
/// Starts the expression interpreter's warm-up on a worker once per process. Its first use costs a noticeable
/// fraction of a second; the start asks for it early only when it will need the interpreter itself, and otherwise
/// while the splash's logos show, so that it takes no cores from the window's opening and the managers' start.
/// </summary>
public static class InterpreterWarmUp
{
    private static int s_started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 0)
            _ = JsCalc.WarmUp();
    }

    /// <summary>A package to bring back reads its resources' expressions during the start.</summary>
    public static void StartIfThePackageNeedsIt()
    {
        if (!string.IsNullOrEmpty(PrefsManager.GetString(GlobalConsts.ModPackage)))
            Start();
    }
}
