using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The credits roll: "rollcredits" rolls the credits text of the current language and "rollbackers" the backers list,
/// each in the command's duration (at least as long as a reader needs for its length) while its block runs, above the
/// text box that shows the block's lines. A click that the text box does not take makes the rest of the roll four times
/// faster; while skipping the roll runs out at once.
/// </summary>
public sealed class CreditsC : GameSceneComponent
{
    public const string CreditsAssetFormat = "text/credits/credits_{0}.txt";
    public const string BackersAsset = "text/credits/backers.txt";
    public const string FallbackLang = "en";
    public const float ClickSpeedUp = 4f;
    public const float SkipDuration = 0.3f;
    public const string BackersTitleKey = "backers_title";

    /// <summary>
    /// The slowest a roll goes past a reader, in lines a second: a roll given less time than its text needs at this
    /// pace takes the time it needs, so a long list is as readable as a short one.
    /// </summary>
    public const float ReadingLinesPerSecond = 2f;

    private CreditsView m_view = null!;
    private SkipProps m_skipProps = null!;
    private TextboxProps m_textboxProps = null!;
    // A line of the block is on its way or waits for its click: the next click is the text box's.
    private bool m_lineWaiting;
    private CancellationTokenSource? m_roll;
    private RollCommand? m_rolling;
    private float m_speed = 1f;

    public CreditsView View => m_view;

    /// <summary>Whether a roll runs.</summary>
    public bool Rolling => m_rolling is not null;

    protected override void Awake()
    {
        m_skipProps = Props.Get<SkipProps>();
        m_textboxProps = Props.Get<TextboxProps>();
        Events.SubscribeCommand<Print>((_, _) => m_lineWaiting = true);
        m_view = CreditsView.Build(Transform);
        Events.SubscribeCommand<RollCredits>((_, e) => Roll(e.Command!, e.Token));
        Events.SubscribeCommand<RollBackers>((_, e) => Roll(e.Command!, e.Token));
        Events.Subscribe<LMBPressed>((_, _) => SpeedUp());
        Events.Subscribe<LangChanged>(HandleLangChanged);
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => Stop());
        Events.Subscribe<GameSceneLeaving>(HandleSceneLeaving);
        Events.Subscribe<ScenarioLoaded>(HandleScenarioLoaded);
    }

    protected override void OnDestroy() => m_roll?.Cancel();

    /// <summary>Rolls the command's text over its duration; a text that cannot be read is reported and nothing rolls.</summary>
    public async Task Roll(RollCommand command, CancellationToken token)
    {
        Stop();
        string? text = await ReadText(command);
        if (text is null)
            return;
        using var roll = m_roll = CancellationTokenSource.CreateLinkedTokenSource(token, Root.SceneToken);
        m_rolling = command;
        m_speed = 1f;
        try
        {
            await m_view.SetText(text);
            await RollOver(ReadableDuration(command.Duration, m_view.RolledLines - CreditsView.ColumnLines), roll.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
        finally
        {
            if (m_roll == roll)
            {
                m_roll = null;
                m_rolling = null;
                m_view.Close();
            }
        }
        token.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// The roll's time: the given one, or longer when that would move the lines (the text and one column of blank
    /// lines, which the roll moves through from the first line's entry to the last one's exit) faster than a reader follows.
    /// A duration of 0 still shows the end at once.
    /// </summary>
    public static float ReadableDuration(float duration, int rolledLines) =>
        duration <= 0f ? 0f : Math.Max(duration, Math.Max(0, rolledLines) / ReadingLinesPerSecond);

    /// <summary>Moves the roll from where it is to its end in game time; clicks and skipping shorten what is left.</summary>
    private async Task RollOver(float duration, CancellationToken token)
    {
        if (duration <= 0f)
        {
            m_view.ScrollValueNormalized = 1f;
            return;
        }
        while (m_view.ScrollValueNormalized < 1f)
        {
            await Frame.WaitNextUpdate(token);
            float rate = m_speed / duration;
            if (m_skipProps.SkipActive)
                rate = Math.Max(rate, 1f / SkipDuration);
            m_view.ScrollValueNormalized += Time.DeltaTime * rate;
        }
    }

    private void SpeedUp()
    {
        if (m_textboxProps.IsPrinting)
            return;
        if (m_lineWaiting)
            m_lineWaiting = false;
        else if (m_rolling is not null)
            m_speed *= ClickSpeedUp;
    }

    private async Task<string?> ReadText(RollCommand command)
    {
        try
        {
            if (command is RollBackers)
                return BackersText(await Read(BackersAsset));
            string lang = LangManager.CurrentLang?.Code ?? FallbackLang;
            try
            {
                return await Read(string.Format(CreditsAssetFormat, lang));
            }
            catch (Exception) when (lang != FallbackLang)
            {
                return await Read(string.Format(CreditsAssetFormat, FallbackLang));
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("The roll of line " + command.Line + " has no text to show: " + e.Message);
            return null;
        }
    }

    /// <summary>The backers, one a line (blank lines and spaces around names dropped), under their heading.</summary>
    private static string BackersText(string list)
    {
        var names = list.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0);
        string title = TextManager.GetTranslation(MenuView.Translation).GetValue(BackersTitleKey) is { Length: > 0 } t ? t : "Backers";
        // A name is shown as it stands, never read as markup.
        return "<size=34>" + title + "</size>\n\n" + string.Join("\n", names.Select(RichTextEscape.NoParse));
    }

    private static Task<string> Read(string address) => TextAssetsLoader.ReadTextAsset(new CatalogAssetKey<TextAsset>(address));

    /// <summary>A roll of the credits goes on in the new language from where it was.</summary>
    private async Task HandleLangChanged(object? sender, LangChanged e)
    {
        if (m_rolling is not RollCredits command)
            return;
        float at = m_view.ScrollValueNormalized;
        if (await ReadText(command) is { } text && m_rolling == command)
        {
            await m_view.SetText(text);
            m_view.ScrollValueNormalized = at;
        }
    }

    private void Stop()
    {
        m_roll?.Cancel();
        m_roll = null;
        m_rolling = null;
        m_view.Close();
    }

    private Task HandleSceneLeaving(object? sender, GameSceneLeaving e)
    {
        Stop();
        return Task.CompletedTask;
    }

    private Task HandleScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        if (e.UsingCommands is not { } used || !(used.Contains(typeof(RollCredits)) || used.Contains(typeof(RollBackers))))
            Stop();
        return Task.CompletedTask;
    }
}
