/*
 * Drives a post-processing volume whose weight, from 0 to 1, is the strength of the effect. Awake
 * creates the volume and finds the camera's layer; Start creates the state cache and subscribes to
 * the events. Commands go to FadeIn or FadeOut, which share the loop in Fade, while state restores
 * go to ApplyEffectInstant. Each of these three first cancels _sepiaToken, so a newer change stops
 * the older fade, and each clears the state cache after setting _postEffectType.
 */
using Rivor.Collections;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The full-screen post effect over the game scene (sepia, chromatic aberration or none) on the scenario's post
/// effect command: the volume's weight fades in and out frame by frame, the profile switches at once.
/// </summary>
public sealed class Effector : GameSceneComponent
{
    private PostProcessLayer? _layer;
    private PostProcessVolume? _volume;
    private float _fadeSpeed = 3f;
    private PostEffectsConfig _config = null!;
    /// <summary>
    /// Holds the result of GetState until cleared, so a change of _postEffectType has to be
    /// followed by Clear. It is created in Start, and the fades and ApplyEffectInstant need it.
    /// </summary>
    private ItemCache<EffectorState> _stateCache = null!;
    private PostEffectType _postEffectType;
    private readonly CancellationTokenSourceReusable _sepiaToken = new();
    private bool _subscribed;

    /// <summary>Weight change per second of scaled time during a fade.</summary>
    public float FadeSpeed
    {
        get => _fadeSpeed;
        // Zero, negative, infinite and NaN speeds become 3; a speed of 0 would leave the loop in
        // Fade without progress. At 3, a full fade takes about a third of a second.
        set => _fadeSpeed = value > 0 && float.IsFinite(value) ? value : 3f;
    }

    public PostEffectType PostEffectType => _postEffectType;

    internal PostProcessVolume? Volume => _volume;

    internal PostProcessLayer? Layer => _layer;

    protected override void Awake()
    {
        _config = PostEffectsConfig.CreateDefault();
        _volume = GameObject.AddComponent<PostProcessVolume>();
        // Under another kind of root, or without a main camera, the layer stays null and only the
        // volume is switched.
        var camera = (Root as GameSceneC)?.MainCamera;
        if (camera is not null)
            _layer = camera.GameObject.GetOrAddComponent<PostProcessLayer>();
        SetActive(false);
        _volume.Weight = 0;
    }

    protected override void Start()
    {
        _stateCache = new ItemCache<EffectorState>(GetState);
        Events.Subscribe<CommandExecution<PostEffect>>(HandleSepiaCommand);
        Events.Subscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Subscribe<OnSceneStateRequest<EffectorState>>(HandleStateRequest);
        Events.Subscribe<OnSceneStateRestore<EffectorState>>(HandleStateRestore);
        Events.Subscribe<GameSceneLeaving>(HandleGameSceneLeaving);
        _subscribed = true;
        // Comes after the cache is created, because ApplyEffectInstant clears it.
        ApplyEffectInstant(PostEffectType.None);
    }

    protected override void OnDestroy()
    {
        _sepiaToken.CancelToken();
        if (!_subscribed)
            return;
        Events.Unsubscribe<CommandExecution<PostEffect>>(HandleSepiaCommand);
        Events.Unsubscribe<RequestDefaultStateRestore>(HandleDefaultStateRestore);
        Events.Unsubscribe<OnSceneStateRequest<EffectorState>>(HandleStateRequest);
        Events.Unsubscribe<OnSceneStateRestore<EffectorState>>(HandleStateRestore);
        Events.Unsubscribe<GameSceneLeaving>(HandleGameSceneLeaving);
    }

    public EffectorState GetState() => new() { type = _postEffectType };

    private void HandleSepiaCommand(object? sender, CommandExecution<PostEffect> e)
    {
        if (e.Command is not { } cmd)
            return;
        // The fade is not awaited, so the handler returns at once and the fade goes on across
        // later frames.
        _ = cmd.Type == PostEffectType.None ? FadeOut(e.Token) : FadeIn(e.Token, cmd.Type);
    }

    private void HandleDefaultStateRestore(object? sender, RequestDefaultStateRestore e) => ApplyEffectInstant(PostEffectType.None);

    private void HandleStateRequest(object? sender, OnSceneStateRequest<EffectorState> e) => e.SetResult(_stateCache.Get());

    private void HandleStateRestore(object? sender, OnSceneStateRestore<EffectorState> e) =>
        ApplyEffectInstant(e.Item?.type ?? PostEffectType.None);

    private void HandleGameSceneLeaving(object? sender, GameSceneLeaving e)
    {
        // The running fade is cancelled before the volume it writes to is destroyed.
        _sepiaToken.CancelToken();
        SetActive(false);
        if (_volume.IsAlive())
            Destroy(_volume);
        if (_layer.IsAlive())
            Destroy(_layer);
        _volume = null;
        _layer = null;
    }

    public void SetActive(bool value)
    {
        if (_layer.IsAlive())
            _layer.Enabled = value;
        if (_volume.IsAlive())
            _volume.Enabled = value;
    }

    public void SetVolumeProfile(PostProcessProfile profile)
    {
        if (_volume.IsAlive())
            _volume.Profile = profile;
    }

    private float Weight
    {
        // Without a live volume the weight reads 0 and writes are dropped.
        get => _volume.IsAlive() ? _volume.Weight : 0;
        set
        {
            if (_volume.IsAlive())
                _volume.Weight = value;
        }
    }

    public void ApplyEffectInstant(PostEffectType state)
    {
        _sepiaToken.CancelToken();
        _postEffectType = state;
        // A type that has no profile is drawn like None: weight 0, volume and layer off.
        if (state != PostEffectType.None && _config.TryGetProfile(state, out var profile))
        {
            SetVolumeProfile(profile);
            Weight = 1;
            SetActive(true);
        }
        else
        {
            Weight = 0;
            SetActive(false);
        }
        _stateCache.Clear();
    }

    /// <summary>Raises the weight to 1 from where it is; the profile switches at once.</summary>
    public async Task FadeIn(CancellationToken token, PostEffectType type)
    {
        _sepiaToken.CancelToken();
        if (!_config.TryGetProfile(type, out var profile))
            return;
        // Type and cache are updated before the first await, so a save taken in mid-fade records
        // the new effect and not the old one.
        _postEffectType = type;
        SetVolumeProfile(profile);
        _stateCache.Clear();
        SetActive(true);
        await Fade(token, 1f, () => Weight = 1);
    }

    /// <summary>Lowers the weight to 0 and switches the effect off; a save records none from the start.</summary>
    public async Task FadeOut(CancellationToken token)
    {
        _sepiaToken.CancelToken();
        _postEffectType = PostEffectType.None;
        _stateCache.Clear();
        await Fade(token, 0f, () =>
        {
            Weight = 0;
            SetActive(false);
        });
    }

    private async Task Fade(CancellationToken token, float target, Action finish)
    {
        // Without a helper instance this is the default token, which never cancels, so the fade
        // runs its full length.
        var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? default;
        if (skip.IsCancellationRequested)
        {
            finish();
            return;
        }
        var own = _sepiaToken.GetToken();
        using var task = CancellationTokenSource.CreateLinkedTokenSource(skip, own, token);
        // The direction is fixed once from the starting weight. If the weight already equals the
        // target it is -1, the loop test fails at once and finish runs.
        var direction = target > Weight ? 1f : -1f;
        try
        {
            // The last step may pass the target, and finish then writes the exact value. With
            // speed 3 and frames of 0.1 s, a rise from 0 goes 0.3, 0.6, 0.9 and then beyond 1, and
            // finish sets 1.
            while (direction > 0 ? Weight < target : Weight > target)
            {
                Weight += direction * Time.DeltaTime * _fadeSpeed;
                await Frame.NextUpdate(task.Token);
            }
            finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested || own.IsCancellationRequested)
        {
        }
        catch (OperationCanceledException)
        {
            // Only the instant skip leads here, so the fade jumps to its end. When the caller or a
            // newer change cancels, the filter above catches it and leaves the weight where it is.
            finish();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            finish();
        }
    }
}
