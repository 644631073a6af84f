/*
 * Tests changing and animating the alpha of single characters in a text label. Each test builds a
 * label with a real font, calls a helper and reads back one alpha per character. Animations run on
 * a frame loop stepped by hand, so a test sees the exact state after each frame without waiting. A
 * character with nothing to draw, such as a space, reads as -1 and is skipped by the helpers.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;

namespace Rivor.Tests.Core;

/// <summary>
/// xUnit runs classes of the same collection one after another, so these tests do not step frames
/// in parallel with others in it.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public class RichTextExtTests
{
    /// <summary>
    /// The font is loaded once, on first use, and shared by the tests. It is found by climbing from
    /// the output folder to the one that holds the solution, so the tests must run from somewhere
    /// beneath it.
    /// </summary>
    private static readonly Lazy<FontFace> s_face = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Rivor.sln")))
            dir = dir.Parent;
        return FontFace.FromFile(Path.Combine(dir.FullName, "content", "fonts", "DroidSansFallbackFull.ttf"));
    });

    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one begins with its own frames, already
    /// stepped once.
    /// </summary>
    public RichTextExtTests() => m_frames.Step();

    private static TextLabel Label(string text)
    {
        var go = new GameObject("label");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(2000, 200);
        var label = go.AddComponent<TextLabel>();
        label.Font = new RichTextFont("test", s_face.Value);
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Reads the alphas from the label's current layout: 0 to 255 for a visible character, -1 for
    /// one without a glyph.
    /// </summary>
    private static int[] Alphas(TextLabel label)
    {
        var info = label.TextInfo;
        return Enumerable.Range(0, info.CharacterCount).Select(info.GetCharacterAlpha).ToArray();
    }

    [Fact]
    public void Defaults_set_every_visible_character()
    {
        var label = Label("ab cd");
        RichTextExt.SetCharsAlpha(label, 0f);
        Assert.Equal(new[] { 0, 0, -1, 0, 0 }, Alphas(label));
    }

    /// <summary>
    /// A range is cut to the text: start -3 with length 5 covers -3 to 1, of which only 0 and 1
    /// exist, and length 20 from 2 stops at the tenth character.
    /// </summary>
    [Theory]
    // The range holds exactly `length` characters (the inclusive end would reveal one more).
    [InlineData(2, 3, new[] { 2, 3, 4 })]
    [InlineData(2, 20, new[] { 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, 1, new[] { 0 })]
    [InlineData(4, 0, new int[0])]
    [InlineData(-3, 5, new[] { 0, 1 })]
    public void A_range_covers_its_length(int start, int length, int[] changed)
    {
        var label = Label("abcdefghij");
        RichTextExt.SetCharsAlpha(label, 0f, start, length);
        var expected = Enumerable.Range(0, 10).Select(i => changed.Contains(i) ? 0 : 255);
        Assert.Equal(expected, Alphas(label));
    }

    [Fact]
    public void A_range_ending_in_spaces_ends_at_the_last_visible_character()
    {
        // Length 5 ends on the last space, at index 4. The end moves back to "b" and not forward,
        // so "c" at index 5 keeps 255.
        var label = Label("ab   cd");
        RichTextExt.SetCharsAlpha(label, 0f, 0, 5);
        Assert.Equal(new[] { 0, 0, -1, -1, -1, 255, 255 }, Alphas(label));
    }

    /// <summary>
    /// Half of 255 is 127.5, which is cut to 127 and not rounded to 128.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.5f, 127)]
    public void Alpha_is_clamped_and_truncated(float alpha, int expected)
    {
        var label = Label("a");
        RichTextExt.SetCharsAlpha(label, alpha);
        Assert.Equal(expected, Alphas(label)[0]);
    }

    [Fact]
    public void A_blank_text_is_left_alone()
    {
        var label = Label("   ");
        RichTextExt.SetCharsAlpha(label, 0f);
        // With no visible character there is nothing to animate, so the task must finish in the
        // call itself, before any frame is stepped.
        Assert.True(m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 0, 3, 0.1f)).IsCompletedSuccessfully);
    }

    [Fact]
    public void Fade_reveals_letter_by_letter_with_a_soft_front()
    {
        var label = Label("abcd");
        RichTextExt.SetCharsAlpha(label, 0f);
        // The first beat happens inside this call. Each later beat adds 127 to the characters
        // already started and starts one more, so two characters are in transition at a time.
        var task = m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 0, 4, 0.01f, spread: 2));
        // First beat: the first character steps by 255 / 2 = 127.
        Assert.Equal(new[] { 127, 0, 0, 0 }, Alphas(label));
        m_frames.Step();
        Assert.Equal(new[] { 254, 127, 0, 0 }, Alphas(label));
        m_frames.Step();
        // A third step would bring the first character to 381, so it is held at 255.
        Assert.Equal(new[] { 255, 254, 127, 0 }, Alphas(label));
        m_frames.StepUntil(task);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { 255, 255, 255, 255 }, Alphas(label));
    }

    /// <summary>
    /// The step is 255 divided by the spread. Spreads 0 and 1 both give the full 255, and 300 would
    /// give 0 in whole numbers, so it is raised to 1; otherwise the fade would never advance.
    /// </summary>
    [Theory]
    [InlineData(0, 255)]
    [InlineData(1, 255)]
    [InlineData(300, 1)]
    public void The_spread_sets_the_step_of_the_first_beat(int spread, int firstAlpha)
    {
        var label = Label("abc");
        RichTextExt.SetCharsAlpha(label, 0f);
        m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 0, 3, 0.01f, spread));
        Assert.Equal(new[] { firstAlpha, 0, 0 }, Alphas(label));
    }

    [Fact]
    public void Fade_with_no_delay_sets_at_once_and_a_range_of_one_invisible_character_completes_at_once()
    {
        var label = Label("ab c");
        RichTextExt.SetCharsAlpha(label, 0f);
        Assert.True(m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 0, 2, 0f)).IsCompletedSuccessfully);
        Assert.Equal(new[] { 255, 255, -1, 0 }, Alphas(label));
        // The range holds only the space at index 2, so the half-second delay is not waited for
        // and "c" after it stays at 0.
        Assert.True(m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 2, 1, 0.5f)).IsCompletedSuccessfully);
        Assert.Equal(0, Alphas(label)[3]);
    }

    [Fact]
    public void A_cancelled_fade_stops_where_it_is()
    {
        var label = Label("abcd");
        RichTextExt.SetCharsAlpha(label, 0f);
        using var cts = new CancellationTokenSource();
        var task = m_frames.Run(() => RichTextExt.FadeCharsSequently(label, 1f, 0, 4, 0.01f, 2, cts.Token));
        cts.Cancel();
        // Cancelling does not end the task at once here; frames are stepped until it has noticed.
        // The alphas keep what the first beat set.
        m_frames.StepUntil(task);
        Assert.True(task.IsCanceled);
        Assert.Equal(new[] { 127, 0, 0, 0 }, Alphas(label));
    }

    [Fact]
    public void Lerp_animates_the_range_over_time()
    {
        var label = Label("ab");
        // The range starts at 1 and holds one character, so the first one must stay at 255 while
        // the second moves.
        var task = m_frames.Run(() => RichTextExt.LerpCharsAlpha(label, 0f, 1f, 1f, 1, 1));
        m_frames.Step();
        Assert.Equal(255, Alphas(label)[0]);
        // After one frame the value must lie strictly between the ends, which shows that it is
        // animated and not set at once.
        Assert.InRange(Alphas(label)[1], 1, 254);
        m_frames.StepUntil(task);
        Assert.Equal(new[] { 255, 255 }, Alphas(label));
    }

    [Fact]
    public void Rebuilding_keeps_the_alphas()
    {
        var label = Label("abc");
        RichTextExt.SetCharsAlpha(label, 0f, 1, 1);
        label.FontSize = 30; // the next layout would reset the colours
        RichTextExt.ForceMeshUpdatePreserveVertexAlpha(label, forceTextReparsing: true);
        // Proves that the layout really was rebuilt with the new size; without it, the alphas
        // could have survived simply because nothing happened.
        Assert.Equal(30, label.TextInfo.FontSize);
        Assert.Equal(new[] { 255, 0, 255 }, Alphas(label));
    }
}
