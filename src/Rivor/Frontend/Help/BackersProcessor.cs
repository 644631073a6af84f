using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Engine.Assets;

namespace Rivor.Help;

/// <summary>A backers list stored as a text of one name per line, and the search for a name in it.</summary>
public sealed class BackersProcessor : IDisposable
{
    public const string BackersAddress = "text/backers.csv";

    private static readonly char[] _lineSeparators = ['\r', '\n'];
    private readonly Func<Task<IAssetHandle>> m_load;
    private string[]? _backers;
    private IAssetHandle? _textLoadHandle;

    public BackersProcessor() : this(async () => await AssetsManager.LoadAssetHandleAsync((IAssetKey)new CatalogAssetKey(BackersAddress)))
    {
    }

    internal BackersProcessor(Func<Task<IAssetHandle>> load) => m_load = load;

    /// <summary>The lines of the list; a carriage return and line feed pair leaves an empty line between two names.</summary>
    public IReadOnlyList<string>? Backers => _backers;

    /// <summary>Loads the list and returns its text, trimmed; the empty text when the asset is not a text.</summary>
    public async Task<string> Initialize()
    {
        _textLoadHandle = await m_load();
        if (_textLoadHandle.GetAsset() is not TextAsset asset)
        {
            Log.Error("Reference for backers file is not a text asset compatible file.");
            return string.Empty;
        }
        string text = asset.Text.Trim();
        _backers = text.Split(_lineSeparators);
        return text;
    }

    /// <summary>The index of the first line that holds <paramref name="input"/> (ordinal), or -1.</summary>
    public int FindFirstContainingString(string input)
    {
        if (_backers is null)
            return -1;
        for (int i = 0; i < _backers.Length; i++)
        {
            if (_backers[i].Contains(input, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The vertical scroll position (1 top, 0 bottom) of the first line that holds <paramref name="input"/>, or -1.
    /// A line past the middle is nudged a little further down.
    /// </summary>
    public float GetScrollValue(string input)
    {
        int index = FindFirstContainingString(input);
        if (index < 0)
            return -1f;
        float i = index, n = _backers!.Length;
        float value = 1f - i / n;
        if (i > n / 2f)
            value -= 0.0001f;
        return value;
    }

    public void Dispose()
    {
        if (_textLoadHandle is { } handle && handle.IsValid())
            handle.ReleaseHandle();
        _textLoadHandle = null;
    }
}
