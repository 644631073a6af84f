using Rivor.AssetsManagment.Keys;
using Rivor.Engine;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The backers screen's shared part: the backers list in a paged rich-text view and a search field that, half a
/// second after the last change, marks every occurrence of its text, selects the first and steps between them.
/// </summary>
public abstract class BackersC : GUI_contoller
{
    /// <summary>The backers list; the credits roll reads the same file.</summary>
    public const string BackersAsset = CreditsC.BackersAsset;
    public const float SearchDelay = 0.5f;

    /// <summary>No name is this long; a longer search text is cut, so a pasted page cannot make a search crawl.</summary>
    public const int MaxSearchLength = 128;

    private List<int>? m_richTextScrollMatches;
    private int m_currentMatchIndex = -1;
    private bool m_ignoreFieldInput;
    private bool m_textGiven;
    private readonly CancellationTokenSourceReusable m_inputToken = new();
    private readonly SemaphoreSlim m_initMutex = new(1, 1);

    public InputField? InputField { get; set; }

    public Button? InputUp { get; set; }

    public Button? InputDown { get; set; }

    public RichTextScroll? RichTextScroll { get; set; }

    public Color32 ActiveMarkColor { get; set; } = new(255, 200, 60, 200);

    /// <summary>The line shown in place of the list when there are no names.</summary>
    public UIText? NoNamesNotice { get; set; }

    public Button? ReturnButton { get; set; }

    public string BackersText { get; private set; } = string.Empty;

    /// <summary>Reads the raw list; the catalog's file unless a test gives its own.</summary>
    internal Func<Task<string>> ReadBackersText { get; set; } =
        () => TextAssetsLoader.ReadTextAsset(new CatalogAssetKey<TextAsset>(BackersAsset));

    public IReadOnlyList<int>? Matches => m_richTextScrollMatches;

    public int CurrentMatchIndex => m_currentMatchIndex;

    /// <summary>How many delayed searches have run to their end.</summary>
    internal int SearchesRun { get; private set; }

    public sealed override async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            AddListeners();
            var text = InitializeRichTextScroll();
            await LoadLayoutAssets();
            await text;
            ResetBackers();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public sealed override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            RemoveListeners();
            ReleaseLayoutAssets();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>What a layout loads beside the list, while the list is read.</summary>
    protected virtual Task LoadLayoutAssets() => Task.CompletedTask;

    /// <summary>What a layout lets go of when the screen closes, after its listeners are gone.</summary>
    protected virtual void ReleaseLayoutAssets()
    {
    }

    /// <summary>The text without byte order marks and zero-width spaces, trimmed.</summary>
    public static string Clean(string raw) => raw.Replace("\uFEFF", string.Empty).Replace("\u200B", string.Empty).Trim();

    protected async Task InitializeRichTextScroll()
    {
        if (m_textGiven || RichTextScroll is null)
            return;
        string raw;
        try
        {
            raw = await ReadBackersText();
        }
        catch (Exception e) when (e is InvalidKeyException or IOException or InvalidCastException)
        {
            Log.Error($"The backers list '{BackersAsset}' cannot be read: {e.Message}");
            raw = string.Empty;
        }
        BackersText = Clean(raw);
        if (BackersText.Length == 0)
        {
            Log.Error($"The backers list '{BackersAsset}' holds no names");
            ShowNoNames(true);
            m_textGiven = true;
            return;
        }
        ShowNoNames(false);
        await RichTextScroll.SetText(BackersText);
        m_textGiven = true;
    }

    private void ShowNoNames(bool none)
    {
        NoNamesNotice?.GameObject.SetActive(none);
        if (InputField is not null)
            InputField.Interactable = !none;
    }

    /// <summary>Every change of the search field; only the last change within <see cref="SearchDelay"/> searches.</summary>
    public async void HandleInput(string text)
    {
        if (m_ignoreFieldInput)
            return;
        text = text.Trim();
        if (text.Length > MaxSearchLength)
            text = text[..MaxSearchLength];
        m_inputToken.CancelToken();
        var token = m_inputToken.GetToken();
        bool waited;
        try
        {
            waited = await Timer.Wait(SearchDelay, unscaledTime: true, token, FramePoint.EndOfUpdate, throwException: false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!waited || token.IsCancellationRequested || RichTextScroll is null || BackersText.Length == 0)
            return;
        m_currentMatchIndex = -1;
        SearchesRun++;
        try
        {
            Search(RichTextScroll, text);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Search(RichTextScroll scroll, string text)
    {
        if (text.Length == 0)
        {
            scroll.RemoveAllMarks();
            m_richTextScrollMatches = null;
            UpdateInputBtns();
            return;
        }
        m_richTextScrollMatches = scroll.MarkMatches(text);
        if (m_richTextScrollMatches.Count == 0)
            UpdateInputBtns();
        else
            ScrollToMatch(0);
    }

    public void ScrollToMatch(int index)
    {
        if (m_richTextScrollMatches is not { Count: > 0 } matches || RichTextScroll is null)
            return;
        index = Math.Clamp(index, 0, matches.Count - 1);
        if (index == m_currentMatchIndex)
            return;
        if (m_currentMatchIndex >= 0)
            RichTextScroll.SetMarkColor(matches[m_currentMatchIndex]);
        RichTextScroll.SetMarkColor(matches[index], ActiveMarkColor);
        RichTextScroll.ScrollIntoView(matches[index]);
        m_currentMatchIndex = index;
        UpdateInputBtns();
    }

    public void HandleInputUp() => ScrollToMatch(m_currentMatchIndex - 1);

    public void HandleInputDown() => ScrollToMatch(m_currentMatchIndex + 1);

    protected void UpdateInputBtns()
    {
        bool any = m_richTextScrollMatches is not null;
        if (InputUp is not null)
            InputUp.Interactable = any && m_currentMatchIndex > 0;
        if (InputDown is not null)
            InputDown.Interactable = any && m_currentMatchIndex < m_richTextScrollMatches!.Count - 1;
    }

    protected void ResetBackers()
    {
        m_ignoreFieldInput = true;
        m_inputToken.CancelToken();
        RichTextScroll?.RemoveAllMarks();
        InputField?.SetTextWithoutNotify(string.Empty);
        m_richTextScrollMatches = null;
        m_currentMatchIndex = -1;
        UpdateInputBtns();
        m_ignoreFieldInput = false;
        if (RichTextScroll is { Initialized: true } scroll)
        {
            scroll.ScrollValueNormalized = 1f;
            scroll.ScrollValueNormalized = 0f;
        }
    }

    protected virtual void AddListeners()
    {
        RemoveListeners();
        ReturnButton?.OnClick.AddListener(OnPreviousLevelInput);
        InputField?.OnValueChanged.AddListener(HandleInput);
        InputDown?.OnClick.AddListener(HandleInputDown);
        InputUp?.OnClick.AddListener(HandleInputUp);
    }

    protected virtual void RemoveListeners()
    {
        ReturnButton?.OnClick.RemoveListener(OnPreviousLevelInput);
        InputField?.OnValueChanged.RemoveListener(HandleInput);
        InputDown?.OnClick.RemoveListener(HandleInputDown);
        InputUp?.OnClick.RemoveListener(HandleInputUp);
    }

    protected override void OnDestroy()
    {
        m_inputToken.CancelToken();
        m_inputToken.Dispose();
        base.OnDestroy();
    }
}
