using Rivor.AssetsManagment;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Game;

public sealed partial class BackdropC
{
    /// <summary>
    /// Runs the card for the command. A show superseded by a newer one starts again once, and never once the scene
    /// ends: two overlapping shows then settle instead of cancelling each other for ever.
    /// </summary>
    private async Task HandleOnBackdropCmd(object? sender, CommandExecution<Backdrop> e)
    {
        if (e.Command is not { } cmd)
            return;
        var token = e.Token;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await Show(cmd.Text, cmd.IsXml, cmd.Duration, cmd.BgRef, token);
                return;
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                if (attempt >= 1 || Root.SceneToken.IsCancellationRequested)
                    return;
            }
        }
    }

    /// <summary>One card: cover, set up, uncover, wait, cover, hide. The screen is left covered.</summary>
    public async Task Show(string text, bool isXml, float duration, IBackdropBgAssetKey bg, CancellationToken token)
    {
        m_showToken.CancelToken();
        using var task = CancellationTokenSource.CreateLinkedTokenSource(token, m_showToken.GetToken(), Root.SceneToken);
        await m_showMutex.WaitAsync(task.Token);
        try
        {
            await FadeReq(true, task.Token);
            await SetBackground(bg);
            if (!string.IsNullOrEmpty(text))
                m_text.Text = ScenarioParser.ParseTextTags(ResolveText(text, isXml));
            SetActive(true, force: false);
            await FadeReq(false, task.Token);
            await WaitTimer(duration, task.Token);
            await FadeReq(true, task.Token);
            SetActive(false, force: false);
        }
        finally
        {
            m_showMutex.Release();
        }
    }

    private static string ResolveText(string text, bool isXml)
    {
        if (isXml)
            return ScenarioParser.GetBackdropText(text) ?? "";
        using var expression = GameVars.CreateExpression(text);
        return expression.Evaluate<string>();
    }

    private async Task SetBackground(IBackdropBgAssetKey bg)
    {
        var type = bg.GetAssetType();
        if (type == typeof(Sprite))
        {
            m_bgImage.Enabled = true;
            m_bgImage.Sprite = (Sprite?)await AssetsManager.LoadAssetAsync(bg, AssetsGroup);
        }
        else if (typeof(Texture).IsAssignableFrom(type))
        {
            m_bgRawImage.Enabled = true;
            var texture = (Texture?)await AssetsManager.LoadAssetAsync(bg, AssetsGroup);
            m_bgRawImage.Texture = texture;
            var rect = m_bgRawImage.RectTransform;
            if (texture is not null && (texture.Width < MinFullTextureWidth || texture.Height < MinFullTextureHeight))
            {
                rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f);
                rect.SizeDelta = new System.Numerics.Vector2(texture.Width, texture.Height);
            }
            else
                rect.Stretch();
        }
        else if (type == typeof(GameObject))
        {
            m_bgInstanceHolder.SetActive(true);
            var instance = await m_bgInstancesPool.Get(bg);
            instance.Transform.SetParent(m_bgInstanceHolder.Transform, true);
        }
    }

    /// <summary>Asks the screen to cover (true) or uncover (false) with the default fade, and waits for it.</summary>
    public Task FadeReq(bool state, CancellationToken token) =>
        Events.Invoke(this, Events.Get<RequestFade>().SetState(state).SetToken(token));

    /// <summary>The display time; a click or the start of skipping ends it early.</summary>
    public async Task WaitTimer(float duration, CancellationToken token)
    {
        var click = GameHelpers.Instance?.GetCurrentClickToken() ?? default;
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(token, click))
            await Timer.Wait(duration, cancellationToken: wait.Token, throwException: false);
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Loads the new pictures and makes the new templates ahead; keeps what stays named; releases the rest.</summary>
    private async Task HandleBgPreload(object? sender, OnAssetPreload<IBackdropBgAssetKey> e)
    {
        var loaded = AssetsManager.GetLoadedKeys(AssetsGroup);
        var pooled = m_bgInstancesPool.Keys();
        var work = new List<Task>();
        foreach (var key in e.Items ?? [])
        {
            if (key.GetAssetType() == typeof(GameObject))
            {
                if (!pooled.Remove(key))
                    work.Add(m_bgInstancesPool.Prefabricate(key, 1));
            }
            else if (!loaded.Remove(key))
                work.Add(AssetsManager.LoadAssetAsync(key, AssetsGroup));
        }
        foreach (var key in loaded)
            AssetsManager.ReleaseAsset(key, AssetsGroup);
        foreach (var key in pooled)
            m_bgInstancesPool.Clear(key);
        await Task.WhenAll(work);
    }
}
