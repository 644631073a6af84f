using System.Globalization;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The endings screen's shared part: one entry per ending of the collections, in their order, with the title of each
/// ending the player has reached and "???" for the rest. An ending counts as reached when the persistent variable
/// named like its id holds true.
/// </summary>
public abstract class EndingsC : GUI_contoller
{
    public const string assetsGroup = "endings";
    public const string translationAsset = "endings/endings";
    public const string _lockedState = "???";

    protected readonly List<IEndingView> _endingViews = new(14);
    protected Translation? _translation;

    /// <summary>The address of one entry's template; its root carries an <see cref="IEndingView"/>.</summary>
    public string? EndingViewRef { get; set; }

    /// <summary>The parent of the entries, in order.</summary>
    public RectTransform? Container { get; set; }

    public Button? ReturnButton { get; set; }

    /// <summary>The distance between two entries' tops.</summary>
    public float EntryStep { get; set; } = 56f;

    public IReadOnlyList<IEndingView> EndingViews => _endingViews;

    /// <summary>The ending ids, in display order.</summary>
    public static IReadOnlyList<string> EndingVariables => CollectionsManager.Collections.Endings.Keys;

    /// <summary>Whether the persistent variable <paramref name="id"/> exists and holds true (any case).</summary>
    public static bool IsReached(string id) =>
        PersistentVars.Exists(id)
        && PersistentVars.Get(id) is { } value
        && string.Equals(Convert.ToString(value, CultureInfo.InvariantCulture)?.ToLowerInvariant(), "true", StringComparison.Ordinal);

    protected async Task LoadTranslation()
    {
        if (!TextManager.Initialized)
            await TextManager.Initialize();
        _translation = TextManager.GetTranslation(translationAsset);
    }

    protected async Task InitializeViewer()
    {
        if (!PersistentVars.Initialized)
            await PersistentVars.Initialize();
        var template = EndingViewRef ?? throw new InvalidOperationException($"The endings screen '{GameObject.Name}' names no entry template");
        var ids = EndingVariables;
        for (int i = 0; i < ids.Count; i++)
        {
            string id = ids[i];
            var instance = await AssetsManager.InstantiateAsync(template, Container?.Transform ?? Transform)
                ?? throw new InvalidOperationException($"The entry template '{template}' made no object");
            if (instance.GetComponent<EndingView>() is not IEndingView view)
            {
                EngineObject.Destroy(instance);
                throw new InvalidOperationException($"The entry template '{template}' has no '{nameof(EndingView)}' component");
            }
            if (instance.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -i * EntryStep);
            bool unlocked = IsReached(id);
            string text = unlocked ? _translation?.GetValue(id) ?? string.Empty : _lockedState;
            view.Setup(unlocked, text);
            _endingViews.Add(view);
        }
    }

    protected void ReleaseResources()
    {
        AssetsManager.ReleaseGroup(assetsGroup);
        foreach (var view in _endingViews)
            view.Destroy();
        _endingViews.Clear();
    }
}
