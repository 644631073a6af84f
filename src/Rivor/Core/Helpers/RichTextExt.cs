using Rivor.Engine.Text;

namespace Rivor;

/// <summary>
/// Changes the transparency of single characters of a rich-text label without a new layout: the alpha byte of
/// the vertex colours of their quads, pushed to the drawn mesh afterwards. A character's alpha is the alpha of
/// its first vertex; setting it writes all four.
/// </summary>
public static class RichTextExt
{
    /// <summary>Sets the alpha of the visible characters of a range (all of them by default).</summary>
    public static void SetCharsAlpha(TextLabel label, float targetAlpha, int startPos = 0, int length = -1)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (string.IsNullOrWhiteSpace(label.Text))
            return;
        var (start, end) = GetCorrectRange(label, startPos, length);
        SetVertexAlpha(label, start, end, GetAlphaInBytes(targetAlpha));
        label.UpdateVertexData();
    }

    /// <summary>Animates the alpha of a range from <paramref name="initAlpha"/> to <paramref name="targetAlpha"/> over <paramref name="time"/>.</summary>
    public static Task LerpCharsAlpha(TextLabel label, float initAlpha, float targetAlpha, float time, int startPos = 0,
        int length = -1, CancellationToken token = default, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (string.IsNullOrWhiteSpace(label.Text))
            return Task.CompletedTask;
        var (start, end) = GetCorrectRange(label, startPos, length);
        return Lerp.Float(value =>
        {
            SetVertexAlpha(label, start, end, GetAlphaInBytes(value));
            label.UpdateVertexData();
        }, initAlpha, targetAlpha, time, unscaledTime, token);
    }

    /// <summary>
    /// Reveals (or hides) a range letter by letter: one more character joins each beat and every joined one
    /// moves one step towards the target, so about <paramref name="spread"/> characters are mid-fade at once.
    /// A beat waits <paramref name="fadeDelay"/> seconds of scaled time; at most one beat runs per frame.
    /// </summary>
    public static async Task FadeCharsSequently(TextLabel label, float targetAlpha, int startPos, int length, float fadeDelay,
        int spread = 10, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (string.IsNullOrWhiteSpace(label.Text))
            return;
        if (fadeDelay <= 0)
        {
            SetCharsAlpha(label, targetAlpha, startPos, length);
            return;
        }
        var (start, end) = GetCorrectRange(label, startPos, length);
        if (end < start)
            return;
        var target = GetAlphaInBytes(targetAlpha);
        var fadeSteps = Math.Max(1, 255 / Math.Max(1, spread));
        var first = start;
        var current = start;
        while (true)
        {
            token.ThrowIfCancellationRequested();
            var info = label.TextInfo;
            var beatFirst = first;
            for (var i = beatFirst; i <= current; i++)
            {
                var alpha = info.GetCharacterAlpha(i);
                if (alpha < 0)
                {
                    if (i == end)
                        return;
                    continue;
                }
                if (alpha == target)
                {
                    first++;
                    continue;
                }
                var next = (byte)Math.Min(alpha + fadeSteps, target);
                info.SetCharacterAlpha(i, next);
                if (next == target)
                    first++;
            }
            label.UpdateVertexData();
            if (first > end)
                return;
            current = Math.Min(current + 1, end);
            await Timer.Wait(fadeDelay, false, token);
        }
    }

    /// <summary>Lays the label out again (with the two flags of its own update) and keeps every character's vertex alphas.</summary>
    public static void ForceMeshUpdatePreserveVertexAlpha(TextLabel label, bool ignoreActiveState = false, bool forceTextReparsing = false)
    {
        ArgumentNullException.ThrowIfNull(label);
        var before = label.LastTextInfo;
        var count = before.CharacterCount;
        var alphas = new int[count * 4];
        for (var i = 0; i < count; i++)
            ReadAlphas(before, i, alphas.AsSpan(i * 4, 4));
        label.ForceMeshUpdate(ignoreActiveState, forceTextReparsing);
        var after = label.TextInfo;
        var both = Math.Min(count, after.CharacterCount);
        for (var i = 0; i < both; i++)
            WriteAlphas(after, i, alphas.AsSpan(i * 4, 4));
        label.UpdateVertexData();
    }

    /// <summary>
    /// The characters (start, end), both inclusive, that a range covers: a negative length means to the end,
    /// and trailing invisible characters are left out. The range holds exactly <paramref name="length"/>
    /// characters, so revealing a part never shows the character after it.
    /// </summary>
    private static (int Start, int End) GetCorrectRange(TextLabel label, int startPos, int length)
    {
        var info = label.TextInfo;
        var n = info.CharacterCount;
        if (length < 0)
            length = n;
        var start = Math.Max(startPos, 0);
        var end = (int)Math.Min((long)startPos + length - 1, n - 1);
        while (start < end && !info.Characters[end].IsVisible)
            end--;
        return (start, end);
    }

    private static void SetVertexAlpha(TextLabel label, int startPos, int endPos, byte targetByteAlpha)
    {
        var info = label.TextInfo;
        for (var i = startPos; i <= endPos && i < info.CharacterCount; i++)
        {
            var code = info.Characters[i].Character;
            if (code <= 0xFFFF && char.IsWhiteSpace((char)code))
                continue;
            info.SetCharacterAlpha(i, targetByteAlpha);
        }
    }

    /// <summary>Clamped to 0..1, times 255, truncated (0.5 gives 127).</summary>
    private static byte GetAlphaInBytes(float targetAlpha) => (byte)(Math.Clamp(targetAlpha, 0f, 1f) * 255f);

    private static void ReadAlphas(TextInfo info, int index, Span<int> alphas)
    {
        alphas.Fill(-1);
        ref var c = ref info.Characters[index];
        if (!c.IsVisible || c.MaterialIndex >= info.MeshCount)
            return;
        var colors = info.Meshes[c.MaterialIndex].Colors;
        for (var k = 0; k < 4; k++)
            alphas[k] = colors[c.VertexIndex + k].A;
    }

    private static void WriteAlphas(TextInfo info, int index, ReadOnlySpan<int> alphas)
    {
        ref var c = ref info.Characters[index];
        if (alphas[0] < 0 || !c.IsVisible || c.MaterialIndex >= info.MeshCount)
            return;
        var colors = info.Meshes[c.MaterialIndex].Colors;
        for (var k = 0; k < 4; k++)
            colors[c.VertexIndex + k].A = (byte)alphas[k];
    }
}
