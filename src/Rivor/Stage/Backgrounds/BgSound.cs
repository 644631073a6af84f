/*
 * Loads and releases an ambient clip and turns the component's enabling, disabling and destruction
 * into static events that a listener answers with real playback. A mutex keeps loading and
 * releasing from overlapping, and Initialized, changed only while it is held, tells whether the
 * clip may be used. Awake subscribes the component to the common start and stop, and OnDestroy
 * unsubscribes it and releases the clip.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The ambience of a background: it loads its clip and asks whoever listens (the scene's sound) to play or stop it;
/// it never plays audio itself. All of them start and stop together through <see cref="InitializeAll"/>.
/// </summary>
public sealed class BgSound : Component, IAsyncInitializable, IAsyncUninitializable
{
    public delegate void PlayRequest(BgSound sender, AudioClip clip, float fadeTime, SoundMixerGroup mixerGroup);

    public delegate void StopRequest(BgSound sender, float fadeTime);

    public delegate void OnDisabling(BgSound sender, bool isDestroyed);

    public static event PlayRequest? OnPlayRequest;

    public static event StopRequest? OnStopRequest;

    public static event OnDisabling? OnDisabled;

    public static event RivorEventListenerAsync<bool>? OnInitializeAll;

    /// <summary>
    /// Cancelled on destruction, so that an Initialize still waiting for the mutex gives up instead
    /// of loading for a dead component.
    /// </summary>
    private readonly CancellationTokenSource m_initToken = new();
    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private SoundMixerGroup m_mixerGroup = SoundMixerGroup.sfx;
    private AudioClip? m_clip;
    private bool m_destroyed;

    /// <summary>The ambient clip (authored).</summary>
    public AssetReference? ClipRef { get; set; }

    /// <summary>The mixer group asked for (authored); sound effects unless set.</summary>
    public SoundMixerGroup MixerGroup
    {
        get => m_mixerGroup;
        set => m_mixerGroup = value;
    }

    /// <summary>The fade-in with which the ambience starts whenever its background is shown (authored); none: never by itself.</summary>
    public float? PlayOnShowFade { get; set; }

    public bool Initialized { get; private set; }

    public AudioClip? Clip => m_clip;

    public static Task InitializeAll(bool state) => OnInitializeAll.InvokeAll(null, state);

    public async Task Initialize()
    {
        try
        {
            await m_initMutex.WaitAsync(m_initToken.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            return;
        }
        try
        {
            // Checked under the mutex: of two overlapping calls, the second finds the clip loaded
            // and does not load it again.
            if (Initialized)
                return;
            if (ClipRef is null || !ClipRef.RuntimeKeyIsValid())
                throw new InvalidDataException($"The background sound of '{GameObject.Name}' names no usable clip");
            m_clip = await AssetsManager.LoadAssetAsync<AudioClip>(ClipRef);
            Initialized = true;
            // OnEnable may have run before the clip was there, when PlayBgSound does nothing; the
            // missed start is made up for here.
            if (IsActiveAndEnabled)
                PlayOnShow();
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public async Task Uninitialize()
    {
        // The component's own token cannot serve here, as OnDestroy has already cancelled and
        // disposed it when it calls this method.
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            // Listeners are told before the clip is released, so they can begin to stop it while
            // it is still held.
            OnDisabled?.Invoke(this, m_destroyed);
            m_clip = null;
            AssetsManager.ReleaseAsset<AudioClip>(ClipRef!);
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public Task HandleInitializeAll(object? sender, bool state)
    {
        if (Initialized == state)
            return Task.CompletedTask;
        return state ? Initialize() : Uninitialize();
    }

    public void PlayBgSound(float fade)
    {
        // Before loading has finished a request is silently dropped, which also guarantees that
        // the clip passed on is not null.
        if (Initialized && OnPlayRequest is { } request)
            request(this, m_clip!, fade, m_mixerGroup);
    }

    public void StopBgSound(float fade)
    {
        if (Initialized && OnStopRequest is { } request)
            request(this, fade);
    }

    protected override void Awake() => OnInitializeAll += HandleInitializeAll;

    protected override void OnEnable() => PlayOnShow();

    private void PlayOnShow()
    {
        if (PlayOnShowFade is { } fade)
            PlayBgSound(fade);
    }

    protected override void OnDisable()
    {
        // Without a loaded clip nothing can have been asked to play, so there is nothing to
        // report.
        if (Initialized && !IsActiveAndEnabled)
            OnDisabled?.Invoke(this, false);
    }

    protected override void OnDestroy()
    {
        // Set before Uninitialize, which passes it to the listeners: the relay then stops the
        // channel with a fade of 0 instead of 0.25.
        m_destroyed = true;
        m_initToken.Cancel();
        m_initToken.Dispose();
        OnInitializeAll -= HandleInitializeAll;
        // Uninitialize waits for the mutex, so a load still under way finishes first and its clip
        // is then released.
        _ = Uninitialize();
    }
}
