using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// Where the 16:9 game picture sits on a screen of any shape: the whole screen in the dynamic mode, a centred
/// 16:9 rectangle with bars in the fixed mode. Cameras, canvases and render-texture views follow <see cref="Rect"/>.
/// </summary>
public static class AspectModeManager
{
    public const float FixedAspectRatio = 1.7777778f;
    public const float FixedAspectRatioTolerance = 0.001f;

    private static readonly object s_lock = new();
    private static readonly CancellationTokenSourceReusable s_cts = new();
    private static AspectMode s_aspectMode;
    private static Rect s_rect;
    /// <summary>Counts the update checks started, so that a check ending late leaves a newer one alone.</summary>
    private static int s_checkGeneration;

    static AspectModeManager() => Load(PrefsManager.GetInt(GlobalConsts.AspectModePref));

    /// <summary>
    /// Takes the stored mode. An unknown one is kept (everything that needs it then fails with a not-implemented error)
    /// without failing here: a bad preference must not make the class unusable, so the start scene can still set a mode.
    /// </summary>
    internal static void Load(int storedMode)
    {
        s_aspectMode = (AspectMode)storedMode;
        if (IsKnown(s_aspectMode))
            s_rect = ComputeRect();
    }

    /// <summary>The game picture's viewport, normalised to the screen (0 to 1).</summary>
    public static Rect Rect
    {
        get => IsKnown(s_aspectMode) ? s_rect : throw Unknown();
        private set => s_rect = value;
    }

    public static bool OnUpdateCheckActive { get; private set; }

    /// <summary>Raised after a recalculation, and by the update check when the rectangle changed.</summary>
    public static event Action<Rect>? OnRectUpdate;

    /// <summary>Raised together with <see cref="OnRectUpdate"/>, always first.</summary>
    public static event Action<AspectMode>? OnAspectModeChange;

    /// <summary>Setting another mode recalculates at once; the preference is not written here.</summary>
    public static AspectMode AspectMode
    {
        get => s_aspectMode;
        set
        {
            if (value == s_aspectMode)
                return;
            s_aspectMode = value;
            ForceRecalculate();
        }
    }

    public static float ScreenAspectRatio => (float)Screen.Width / Screen.Height;

    /// <summary>16:9 in the fixed mode, the screen's own ratio in the dynamic mode.</summary>
    public static float TargetAspectRatio => s_aspectMode switch
    {
        AspectMode.Fixed => FixedAspectRatio,
        AspectMode.Dynamic => ScreenAspectRatio,
        _ => throw Unknown(),
    };

    public static void ForceRecalculate()
    {
        Rect = ComputeRect();
        OnAspectModeChange?.Invoke(s_aspectMode);
        OnRectUpdate?.Invoke(Rect);
    }

    public static bool IsFixedAspectRatio(int width, int height)
    {
        float ratio = (float)width / height;
        return ratio == TargetAspectRatio || Math.Abs(ratio - FixedAspectRatio) <= FixedAspectRatioTolerance;
    }

    /// <summary>
    /// The given size (the screen's where one is missing) when it is 16:9 already, otherwise the largest
    /// 16:9 size that fits it: a size narrower than 16:9 keeps its width, a wider one its height.
    /// </summary>
    public static Resolution GetNearestFixedRatioResolution(int? width = null, int? height = null)
    {
        int w = width ?? Screen.Width;
        int h = height ?? Screen.Height;
        if (IsFixedAspectRatio(w, h))
            return new Resolution(w, h, 0);
        // Judged on the size asked about: a square texture on a wide screen must not come out wider than asked.
        int unit = (float)w / h < FixedAspectRatio ? w / 16 : h / 9;
        return new Resolution(16 * unit, 9 * unit, 0);
    }

    /// <summary>Starts watching the screen for changes of shape, once per frame, unless already watching.</summary>
    public static void StartOnUpdateCheck()
    {
        CancellationToken token;
        int generation;
        lock (s_lock)
        {
            if (OnUpdateCheckActive)
                return;
            token = s_cts.GetToken();
            OnUpdateCheckActive = true;
            generation = ++s_checkGeneration;
        }
        _ = FrameLoop.Current.Run(() => RunUpdateCheck(token, generation));
    }

    /// <summary>Ends the update check; a start right after it begins a new one even before the old one has wound down.</summary>
    public static void StopOnUpdateCheck()
    {
        lock (s_lock)
        {
            if (!OnUpdateCheckActive)
                return;
            s_cts.CancelToken();
            OnUpdateCheckActive = false;
        }
    }

    private static async Task RunUpdateCheck(CancellationToken token, int generation)
    {
        if (ScreenFader.HasInstance)
            ScreenFader.Instance!.EnableCullCamera(true);
        try
        {
            while (!token.IsCancellationRequested)
            {
                await Frame.NextUpdate(token);
                var previous = Rect;
                Rect = ComputeRect();
                if (previous != Rect)
                {
                    OnAspectModeChange?.Invoke(s_aspectMode);
                    OnRectUpdate?.Invoke(Rect);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            bool newest;
            lock (s_lock)
            {
                newest = generation == s_checkGeneration;
                if (newest)
                    OnUpdateCheckActive = false;
            }
            // A newer check has turned the camera on for itself; only the last one turns it off.
            if (newest && ScreenFader.HasInstance)
                ScreenFader.Instance!.EnableCullCamera(false);
        }
    }

    private static bool IsKnown(AspectMode mode) => mode is AspectMode.Dynamic or AspectMode.Fixed;

    private static NotImplementedException Unknown() => new($"Aspect mode {(int)s_aspectMode} is not implemented");

    private static Rect ComputeRect()
    {
        switch (s_aspectMode)
        {
            case AspectMode.Dynamic:
                return new Rect(0, 0, 1, 1);
            case AspectMode.Fixed:
                float r = ScreenAspectRatio / FixedAspectRatio;
                return r < 1 ? new Rect(0, (1 - r) / 2, 1, r) : new Rect((1 - 1 / r) / 2, 0, 1 / r, 1);
            default:
                throw Unknown();
        }
    }
}
