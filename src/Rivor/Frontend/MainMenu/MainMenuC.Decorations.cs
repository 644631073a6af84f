/*
 * Loads, shows and releases the main menu's background, logo and music. Each loader uses the
 * active package's list for its decoration when that list has entries, and the menu's own settings
 * otherwise; load failures are logged and not thrown unless TaskKiller.Killed is set. Package
 * entries are chosen by script conditions, run in one engine that is built on first use and shared
 * by the loaders. The handles kept in the fields are what the Release methods give back when the
 * menu is left, and when a level change fails, the empty fields show which decorations must be
 * loaded again.
 */
using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Rendering.PostProcessing;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;
using Rivor.Mods;
using JsEngine = Jint.Engine;

namespace Rivor;

public sealed partial class MainMenuC
{
    private IAssetHandle? m_bgHandle;
    private GameObject? m_bgObject;
    private IAssetHandle<Sprite>? m_logoHandle;
    private IAssetHandle<AudioClip>? m_musicHandle;
    /// <summary>
    /// Kept apart from the handle because SetMusic and the level-change code test the clip itself:
    /// null means there is no menu music to play.
    /// </summary>
    private AudioClip? m_musicClip;
    /// <summary>
    /// The language UpdateLogoIfNeeded last loaded the logo for; it reloads only when the current
    /// code differs.
    /// </summary>
    private string? m_langCode;
    private Task<JsEngine>? m_engine;

    /// <summary>The local time of day the backgrounds follow; tests set their own.</summary>
    internal static Func<TimeSpan> LocalTimeOfDay { get; set; } = () => DateTime.Now.TimeOfDay;

    internal Sprite? LogoSprite => Logo.Sprite;

    internal GameObject? BgObject => m_bgObject;

    internal AudioClip? MusicClip => m_musicClip;

    public static string GetCurrentLangCode() => LangManager.CurrentLang?.Code ?? "";

    public bool TryGetBackgroundPreset(out BackgroundPreset preset) =>
        BgSettings.TryGetPreset(LocalTimeOfDay(), out preset);

    /// <summary>
    /// Shows the background: the active package's first entry whose condition holds, or without a package the
    /// preset of the time of day. A background that cannot be made is logged and the menu shows none.
    /// </summary>
    public async Task LoadBg()
    {
        // Defaults for when no entry or preset applies: a transparent overlay and every effect on.
        // If loading fails later, values already taken from the entry or preset still apply.
        var overlay = new Color32(0, 0, 0, 0);
        bool particles = true, twirl = true, blur = true, noise = true;
        GameObject? instance = null;
        var moving = false;
        try
        {
            // A package with background entries takes over completely: if none of its conditions
            // holds, the time-of-day preset is not tried.
            if (ModsManager.ActivePackage is { Resources.MainMenuBGs.Count: > 0 } package)
            {
                var engine = await GetExpressionsEngine();
                if (Choose(package.Resources.MainMenuBGs, e => e.Condition, engine) is { } entry)
                {
                    (particles, twirl, blur, noise) = (entry.UseParticles, entry.UseTwirl, entry.UseBlur, entry.UseNoise);
                    overlay = entry.OverlayColor ?? overlay;
                    // An entry without an asset key still sets the overlay and the effects, but
                    // shows no background object.
                    if (entry.AssetKey is { } key)
                    {
                        instance = await AssetsManager.InstantiateAsync(key, BgContainer);
                        if (instance?.GetComponent<BgInstance>() is { } bg)
                        {
                            // Package backgrounds are always made in the animated form; only the
                            // presets below follow the player's preference.
                            await bg.LoadBg(BgAnimMode.Animated, TaskKiller.GlobalToken);
                            moving = true;
                        }
                    }
                }
            }
            else if (TryGetBackgroundPreset(out var preset))
            {
                overlay = preset.Color;
                if (preset.BgRef is { } reference)
                {
                    instance = await AssetsManager.InstantiateAsync(reference.AssetGUID, BgContainer);
                    // A background template shows nothing until one of its forms is made: the one the player chose.
                    if (instance?.GetComponent<BgInstance>() is { } bg)
                    {
                        var mode = (BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref);
                        await bg.LoadBg(mode, TaskKiller.GlobalToken);
                        moving = mode == BgAnimMode.Animated;
                    }
                }
            }
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Error($"The main menu's background could not be shown: {e.Message}");
            // The instance is not in m_bgObject yet, so ReleaseBG could not find it; a half-made
            // background has to be destroyed here.
            DestroyBg(instance);
            instance = null;
            moving = false;
        }

        if (instance is not null)
        {
            // Runs after the background's forms are made, so that whatever was added below the
            // instance by then gets the layer too.
            instance.Transform.SetLayerRecursively(GlobalConsts.MenuStageLayerId);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
            m_bgObject = instance;
            // Null when the instance carries no InstantiatedAsset; ReleaseBG then destroys the
            // object without a handle to release.
            m_bgHandle = instance.GetComponent<InstantiatedAsset>()?.Handle;
        }
        // From here on everything runs with or without a background object, so a failed load still
        // leaves overlay and effects in a definite state.
        if (ColorOverlay is not null)
            ColorOverlay.Color = overlay;
        ParticlesHolder?.SetActiveFast(particles);
        // Particle effects of templates wait to be started; the menu's own start with the background.
        if (particles && ParticlesHolder is not null)
            PlayParticles(ParticlesHolder);
        if (instance is not null)
            PlayParticles(instance);
        // A moving background changes the picture under the effects every frame: they are then drawn in one pass.
        if (BgCamera?.GetComponent<PostProcessLayer>() is { } layer)
            layer.PictureMovesEveryFrame = moving;
        SetEffect(Blur, blur);
        SetEffect(Twirl, twirl);
        SetEffect(NoiseAndScratches, noise);
        FollowAnimMode();
        InputManager.SetGamepadLEDColor(overlay);
    }

    private static void PlayParticles(GameObject root)
    {
        // The loop already visits the child systems, so each is played without its children; one
        // that is already playing is not started again.
        foreach (var system in root.GetComponentsInChildren<Engine.Particles.ParticleSystem>())
            if (!system.IsPlaying)
                system.Play(withChildren: false);
    }

    /// <summary>
    /// Assigns only on a real change, so an effect already in the wanted state is not switched
    /// again. A missing effect is ignored.
    /// </summary>
    private static void SetEffect(Component? effect, bool state)
    {
        if (effect is not null && effect.Enabled != state)
            effect.Enabled = state;
    }

    /// <summary>The logo of the language, or the active package's first logo whose condition holds.</summary>
    public async Task LoadLogo()
    {
        try
        {
            // No package, or a package without logos, both lead to the menu's own logo for the
            // language.
            if (ModsManager.ActivePackage is not { Resources.MainMenuLogos.Count: > 0 } package)
            {
                var reference = BgSettings.LogoFor(GetCurrentLangCode());
                if (reference is null)
                {
                    Log.Warning("The main menu has no logo for the language '" + GetCurrentLangCode() + "'");
                    return;
                }
                SetLogo(await AssetsManager.LoadAssetHandleAsync<Sprite>(reference));
                return;
            }
            var engine = await GetExpressionsEngine();
            // When no package logo matches, the menu's own logo is not used instead; Logo stays as
            // it is.
            if (Choose(package.Resources.MainMenuLogos, e => e.Condition, engine) is not { } entry)
                return;
            // An entry without a sprite for this language keeps the current sprite but still moves
            // and scales it.
            if (entry.AssetKeys.GetValue(GetCurrentLangCode()) is { } key)
                SetLogo(await AssetsManager.LoadAssetHandleAsync(key));
            PlaceLogo(entry.Position, entry.Size);
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Error($"The main menu's logo could not be shown: {e.Message}");
        }
    }

    private void SetLogo(IAssetHandle<Sprite> handle)
    {
        // Must come before the assignments: ReleaseLogo clears both the field and Logo.Sprite, and
        // would wipe the new logo if it ran after them.
        ReleaseLogo();
        m_logoHandle = handle;
        Logo.Sprite = handle.GetAsset();
    }

    /// <summary>A package logo's place and size; an axis the entry does not give keeps the logo's own.</summary>
    internal void PlaceLogo(Vector2Nullable position, Vector2Nullable size)
    {
        var logo = Logo.Transform;
        if (position.x.HasValue || position.y.HasValue)
        {
            // The relative position becomes a world point, then a viewport point of MainCamera,
            // and last the point at the same viewport place of BgCamera, in that camera's local
            // space. A point in the middle of the main view thus lands in the middle of the
            // background view. Without both cameras local keeps the logo's own position and
            // nothing moves.
            var world = ScenarioParser.CalculateWorldPositionFromRelative((Vector2)position);
            var local = logo.LocalPosition;
            if (MainCamera is not null && BgCamera is not null)
            {
                var viewport = MainCamera.WorldToViewportPoint(new Vector3(world, 0));
                var point = BgCamera.ViewportToWorldPoint(viewport);
                local = BgCamera.Transform.InverseTransformPoint(point);
            }
            var current = logo.LocalPosition;
            // Only the given axes are taken over: with x alone, y stays as it was, and z is kept
            // in every case.
            logo.LocalPosition = new Vector3(position.x.HasValue ? local.X : current.X, position.y.HasValue ? local.Y : current.Y, current.Z);
        }
        if (size.x.HasValue || size.y.HasValue)
        {
            // The size is a scale that replaces the old one, not a factor on it: x = 2 alone turns
            // (1, 1, 1) into (2, 1, 1).
            var scale = logo.LocalScale;
            logo.LocalScale = new Vector3(size.x ?? scale.X, size.y ?? scale.Y, scale.Z);
        }
    }

    public Task UpdateLogoIfNeeded()
    {
        var code = GetCurrentLangCode();
        if (code == m_langCode)
            return Task.CompletedTask;
        // Remembered before the load, so a second call in the same language returns at once even
        // while the first is still loading.
        m_langCode = code;
        ReleaseLogo();
        return LoadLogo();
    }

    /// <summary>
    /// Only loads the clip; SetMusic has to follow to make it heard. With no music reference or no
    /// matching package entry, the handle is null and no new clip is set.
    /// </summary>
    public async Task LoadMusicClip()
    {
        IAssetHandle<AudioClip>? handle = null;
        try
        {
            if (ModsManager.ActivePackage is not { Resources.MainMenuTracks.Count: > 0 } package)
            {
                if (MusicReference is not null)
                    handle = await AssetsManager.LoadAssetHandleAsync<AudioClip>(MusicReference);
            }
            else
            {
                var engine = await GetExpressionsEngine();
                if (Choose(package.Resources.MainMenuTracks, e => e.Condition, engine) is { } entry)
                    handle = await AssetsManager.LoadAssetHandleAsync(entry.AssetKey);
            }
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Error($"The main menu's music could not be loaded: {e.Message}");
        }
        m_musicHandle = handle;
        if (handle is not null && handle.IsValid())
            m_musicClip = handle.GetAsset();
    }

    /// <summary>Plays the menu's clip unless it already plays; without a clip the music stops.</summary>
    public void SetMusic()
    {
        if (SoundManager.Instance?.MusicChannel is not { } channel)
            return;
        if (m_musicClip is not null)
        {
            // Compared by name and not by reference, so the same track loaded again through
            // another handle plays on without a restart.
            if (channel.IsPlaying && channel.Clip?.Name == m_musicClip.Name)
                return;
            channel.Loop = true;
            _ = channel.Play(m_musicClip, crossfade: true);
            CollectionsManager.UnlockTrack(m_musicClip.Name);
        }
        else if (channel.IsPlaying)
            _ = channel.Stop();
    }

    /// <summary>
    /// Can be called repeatedly: without a valid handle it does nothing. The sprite is taken off
    /// Logo before the handle goes, so that Logo does not keep showing a released asset.
    /// </summary>
    public void ReleaseLogo()
    {
        if (m_logoHandle is not { } handle || !handle.IsValid())
            return;
        if (Logo is { IsDestroyed: false })
            Logo.Sprite = null;
        handle.ReleaseHandle();
        m_logoHandle = null;
    }

    public void ReleaseBG()
    {
        // The fields are cleared whether or not there is a valid handle, and the object is
        // destroyed last. A second call finds nulls and does nothing.
        var bg = m_bgObject;
        m_bgObject = null;
        if (m_bgHandle is { } handle && handle.IsValid())
            handle.ReleaseHandle();
        m_bgHandle = null;
        DestroyBg(bg);
    }

    /// <summary>
    /// Accepts null and an object already destroyed, so callers need no check. The background's own
    /// instances are released while its component can still be reached.
    /// </summary>
    private static void DestroyBg(GameObject? bg)
    {
        if (bg is null || bg.IsDestroyed)
            return;
        bg.GetComponent<BgInstance>()?.ReleaseInstances();
        EngineObject.Destroy(bg);
    }

    /// <summary>
    /// Callers stop the music channel first, because the clip belongs to the handle released here.
    /// </summary>
    public void ReleaseMusic()
    {
        if (m_musicHandle is not { } handle || !handle.IsValid())
            return;
        m_musicClip = null;
        handle.ReleaseHandle();
        m_musicHandle = null;
    }

    /// <summary>The first entry whose condition is absent or holds; none when no entry matches.</summary>
    internal static T? Choose<T>(IEnumerable<T> entries, Func<T, string?> condition, JsEngine engine) where T : class
    {
        // The order of the list is the priority. With conditions false, absent and true, the
        // second entry wins and the third is not evaluated; an entry without a condition therefore
        // serves as the fallback for those before it.
        foreach (var entry in entries)
            if (condition(entry) is not { } text || EvaluateExpression(text, engine))
                return entry;
        return null;
    }

    /// <summary>A package's condition, run in the sandbox with its limits: one that fails, loops or runs too long is false.</summary>
    public static bool EvaluateExpression(string expressionText, JsEngine engine)
    {
        // Declared outside the try so that finally can dispose it; it stays null when the
        // constructor already fails on the text.
        Expression? expression = null;
        try
        {
            expression = new Expression(expressionText, engine, null, null);
            return expression.Evaluate<bool>();
        }
        catch (Exception e)
        {
            Log.Warning($"The package's menu condition \"{expressionText}\" counts as false: {e.Message}");
            return false;
        }
        finally
        {
            expression?.Dispose();
        }
    }

    /// <summary>The engine the conditions run in; the first request builds it and the others share that build.</summary>
    public Task<JsEngine> GetExpressionsEngine() => m_engine ??= BuildExpressionsEngine();

    private static async Task<JsEngine> BuildExpressionsEngine()
    {
        // Over a running game the conditions see the game's own variables, and neither the parser
        // nor the variables are initialized or uninitialized here.
        if (InGame)
            return GameVars.CreateEngine(GameVars.GetVars());
        await Task.WhenAll(ScenarioParser.Initialize(), GameVars.Initialize());
        try
        {
            // Later sources overwrite earlier ones: scenario globals, then the package's
            // variables, then the continue save. A variable that is 0, 1 and 5 in them ends as 5.
            var vars = ScenarioParser.GetGlobalVariables();
            if (ModsManager.ActivePackage is { } package)
                foreach (var variable in package.Resources.Variables)
                    vars[variable.Id] = variable.Value;
            await AddContinueSaveVars(vars);
            return GameVars.CreateEngine(vars);
        }
        finally
        {
            // Both were started for this build only, so they are shut down even when it fails; the
            // engine does not wait for that.
            _ = ScenarioParser.Uninitialize();
            _ = GameVars.Uninitialize();
        }
    }

    /// <summary>
    /// Overwrites vars with the values saved in the continue save. No save, an empty state or one
    /// without variables leaves vars unchanged, and an unreadable save is only logged, so the
    /// conditions still run on the other values.
    /// </summary>
    private static async Task AddContinueSaveVars(Dictionary<string, object?> vars)
    {
        if (SavesManager.ContinueSave is not { } save)
            return;
        try
        {
            var state = await save.GetSaveState();
            foreach (var item in state?.Current?.SceneStates ?? [])
                if (item is VarsState { Vars: { } saved })
                    foreach (var (name, value) in saved)
                        vars[name] = value;
        }
        catch (Exception e) when (!TaskKiller.Killed)
        {
            Log.Warning($"The continue save could not be read for the menu's conditions: {e.Message}");
        }
    }
}
