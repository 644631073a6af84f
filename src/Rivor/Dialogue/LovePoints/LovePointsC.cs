/*
 * Plays one "chibi" command at a time: Show loads the pictures, raises ChibisActive, pops them in,
 * waits for the time or a click, pops them out and cleans up. Both a newer Show and SendOff stop a
 * running one by cancelling the source in m_shown. Story packages feed m_packageChibis through the
 * preload event, and those keys go before the built-in ones. Pictures and chime share one asset
 * group, released when a scenario uses no chibis or the component is destroyed, while the sound
 * channel also goes back when the scene is left.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game;

/// <summary>
/// The love-points display: a "chibi" line shows small pictures of the characters for a moment, with a chime on a
/// channel lent by the sound component and, when tips are on, each one's love points. A click sends them off early.
/// </summary>
public sealed class LovePointsC : GameSceneComponent
{
    public const string AssetsGroup = "chibis";
    public const float ShowDuration = 2.5f;
    public const float PopDuration = 0.3f;
    public const string LovePointsVarPrefix = "lp_";
    public const string SoundName = "chime";
    public const string TipKey = "lovepoints_tip";

    /// <summary>
    /// Names match by exact case, since the comparer is ordinal.
    /// </summary>
    private readonly Dictionary<string, ModChibiKey> m_packageChibis = new(StringComparer.Ordinal);
    private LovePointsView m_view = null!;
    private SkipProps m_skipProps = null!;
    private DaytimeProps m_daytime = null!;
    private SoundChannel? m_channel;
    /// <summary>
    /// Source of the run now on screen; null between runs, so that SendOff has nothing to cancel.
    /// </summary>
    private CancellationTokenSource? m_shown;
    private bool m_showTips;

    public LovePointsView View => m_view;

    /// <summary>Whether the chibis are on screen (from just before they come until they are gone).</summary>
    public bool ChibisShown { get; private set; }

    protected override void Awake()
    {
        m_skipProps = Props.Get<SkipProps>();
        m_daytime = Props.Get<DaytimeProps>();
        m_view = LovePointsView.Build(Transform);
        m_showTips = PrefsManager.GetBool(GlobalConsts.ShowTipsPrefs);
        Events.SubscribeCommand<Chibi>(HandleChibi);
        Events.Subscribe<OnAssetPreload<ModChibiKey>>(HandlePreload);
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
        // A changed setting counts from the next Show, because tips are composed while its list is
        // built.
        Events.Subscribe<RequestSettingsUpdate>((_, _) => m_showTips = PrefsManager.GetBool(GlobalConsts.ShowTipsPrefs));
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => SendOff());
        Events.Subscribe<GameSceneLeaving>(HandleSceneLeaving);
    }

    protected override void OnDestroy()
    {
        m_shown?.Cancel();
        AssetsManager.ReleaseGroup(AssetsGroup);
    }

    /// <summary>Shows the named chibis until the time is up, a click comes or the command is cancelled; a picture that cannot load is reported and left out.</summary>
    public async Task Show(Chibi command, CancellationToken token)
    {
        if (m_skipProps.SkipActive)
            return;
        var chibis = new List<(Sprite, string?)>();
        // Pictures load before the earlier run is cancelled, so those on screen stay until the new
        // ones are ready.
        foreach (var name in command.SpritesNames)
        {
            if (await LoadPicture(name, command.Line) is { } picture)
                chibis.Add((picture, m_showTips ? TipFor(name) : null));
        }
        // With every picture failed, nothing is announced and an earlier run is left alone.
        if (chibis.Count == 0)
            return;
        m_shown?.Cancel();
        // Linked to the scene as well as the command, so leaving the scene ends the wait even if
        // the command's own token is not cancelled.
        using var shown = m_shown = CancellationTokenSource.CreateLinkedTokenSource(token, Root.SceneToken);
        ChibisShown = true;
        await Events.Invoke(this, Events.Get<ChibisActive>().SetIsAboutToBeActive(true));
        try
        {
            m_view.Show(chibis, DialogueLook.For(m_daytime.Daytime));
            // Not awaited: the pictures neither wait for the sound nor fail with it.
            if (command.PlaySound)
                _ = PlayChime();
            await Pop(0f, 1f, shown.Token);
            var click = GameHelpers.Instance?.GetCurrentClickToken() ?? default;
            // The click is linked only into the wait. It ends the 2.5 seconds early without
            // cancelling the run, so the pop out below still plays; a cancelled run skips that
            // pop.
            using (var waited = CancellationTokenSource.CreateLinkedTokenSource(shown.Token, click))
                await Timer.Wait(ShowDuration, cancellationToken: waited.Token, loopTiming: FramePoint.EndOfUpdate, throwException: false);
            if (!shown.IsCancellationRequested)
                await Pop(1f, 0f, shown.Token);
        }
        // Sent off by a new state of the scene: the line itself goes on.
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
        finally
        {
            // Clears the field only if it still holds this run's source, as a newer Show may have
            // replaced it. This must come before the using disposes the source, or a later SendOff
            // would cancel a disposed one.
            if (m_shown == shown)
                m_shown = null;
            m_view.Hide();
            ChibisShown = false;
            await Events.Invoke(this, Events.Get<ChibisActive>().SetIsAboutToBeActive(false));
        }
        // The wait ends quietly on cancellation, so a cancelled command is passed on to the caller
        // here, after the cleanup.
        token.ThrowIfCancellationRequested();
    }

    private Task HandleChibi(object? sender, CommandExecution<Chibi> e) => Show(e.Command!, e.Token);

    private async Task<Sprite?> LoadPicture(string name, int line)
    {
        // A package's picture replaces a built-in one of the same name.
        IAssetKey<Sprite> key = m_packageChibis.TryGetValue(name, out var packageKey) ? packageKey : new BuildChibiKey(name);
        try
        {
            return await AssetsManager.LoadAssetAsync(key, AssetsGroup);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The chibi \"" + name + "\" of line " + line + " could not be shown: " + e.Message);
            return null;
        }
    }

    /// <summary>The tip of a character: its name and the love points the story keeps in "lp_" + its id.</summary>
    private static string TipFor(string name)
    {
        string shown = Parsing.ScenarioParser.TryGetNarrator(name, out var narrator) ? narrator.Name.GetValue() ?? name : name;
        object? points;
        try
        {
            points = GameVars.GetVarValue(LovePointsVarPrefix + name);
        }
        catch (Exception)
        {
            // A variable that cannot be read counts as no points and is shown as "0".
            points = null;
        }
        // A missing or empty translation falls back to this format: the name "Anna" with 3 points
        // gives "Anna: 3 ♥".
        string format = TextManager.GetTranslation(MenuView.Translation).GetValue(TipKey) is { Length: > 0 } text ? text : "{0}: {1} ♥";
        return string.Format(format, shown, points is null ? "0" : Convert.ToString(points, System.Globalization.CultureInfo.InvariantCulture));
    }

    private async Task Pop(float from, float to, CancellationToken token)
    {
        await Lerp.Float(t =>
        {
            m_view.Group.Alpha = t;
            // A small overshoot on the way in makes the pop.
            m_view.SetScale(to > from ? 0.6f + 0.4f * t + 0.12f * MathF.Sin(t * MathF.PI) : 1f);
        }, from, to, PopDuration, unscaledTime: false, token);
    }

    private async Task PlayChime()
    {
        try
        {
            var clip = await AssetsManager.LoadAssetAsync(new BuildSoundKey(SoundName, AudioClipType.sfx), AssetsGroup);
            // The channel is kept for later chimes until ReturnChannel; if none was lent, the next
            // chime asks again.
            m_channel ??= BorrowChannel();
            if (m_channel is { } channel)
                await channel.Play(clip);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The chibis' chime could not play: " + e.Message);
        }
    }

    private SoundChannel? BorrowChannel()
    {
        var request = Events.Get<RequestExternalSoundChannel>().SetGroup(SoundMixerGroup.sfx);
        try
        {
            // Blocks until the handlers have answered. The request is not freed by Invoke, because
            // its Result is read afterwards; the finally block frees it instead.
            Events.Invoke(this, request, freeAfter: false).GetAwaiter().GetResult();
            return request.Result;
        }
        finally
        {
            Events.Free(request);
        }
    }

    private void ReturnChannel()
    {
        if (m_channel is null)
            return;
        _ = Events.Invoke(this, Events.Get<FreeExternalSoundChannel>().SetTargetChannel(m_channel));
        // Forgetting the channel makes the next chime borrow a new one.
        m_channel = null;
    }

    private void SendOff()
    {
        m_shown?.Cancel();
        // Hides at once, without waiting for the cancelled run to reach its own cleanup; a second
        // Hide finds nothing left to clear.
        m_view.Hide();
    }

    private Task HandlePreload(object? sender, OnAssetPreload<ModChibiKey> e)
    {
        var loads = new List<Task>();
        foreach (var key in e.Items ?? [])
        {
            // When two keys share a name, the later one wins.
            m_packageChibis[key.Name] = key;
            loads.Add(AssetsManager.LoadAssetAsync(key, AssetsGroup));
        }
        return Task.WhenAll(loads);
    }

    /// <summary>A scenario without chibis lets their pictures and the lent channel go.</summary>
    private Task HandleScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        // An unknown command list (null) is treated like one without chibis.
        if (e.UsingCommands is { } used && used.Contains(typeof(Chibi)))
            return Task.CompletedTask;
        // The pictures leave the view before their assets are released below.
        SendOff();
        m_packageChibis.Clear();
        ReturnChannel();
        AssetsManager.ReleaseGroup(AssetsGroup);
        return Task.CompletedTask;
    }

    private Task HandleSceneLeaving(object? sender, GameSceneLeaving e)
    {
        // The pictures stay loaded here; OnDestroy releases the group.
        SendOff();
        ReturnChannel();
        return Task.CompletedTask;
    }
}
