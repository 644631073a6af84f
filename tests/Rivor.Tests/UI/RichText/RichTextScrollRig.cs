using System.Numerics;
using System.Text;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.RichText;

/// <summary>A paged rich-text view (800x400, 20 px text) on a fresh UI rig, with the Latin fonts set as the default.</summary>
internal sealed class RichTextScrollRig : IDisposable
{
    private static RichTextFont? s_font;
    private readonly RichTextFont? m_fontBefore;

    /// <param name="padding">When given, the content stacks its children with a vertical layout group of this top and bottom padding.</param>
    public RichTextScrollRig(float customViewportHeight = 0, (float Top, float Bottom)? padding = null)
    {
        m_fontBefore = TextResources.DefaultFont;
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", Face("DejaVuSans.ttf"), Face("DejaVuSans-Bold.ttf"), Face("DejaVuSans-Oblique.ttf"));
        Rig = new UIScreenRig();
        View = RichTextScrollTemplate.Build(Rig.Canvas.Transform, Vector2.Zero, new Vector2(800, 400), 20, Color.White, Color.White);
        View.CustomViewportHeight = customViewportHeight;
        if (padding is var (top, bottom))
        {
            var group = View.ScrollRect!.Content!.GameObject.AddComponent<VerticalLayoutGroup>();
            group.Padding = new RectOffset(0, 0, top, bottom);
            group.ChildForceExpandHeight = false;
        }
        Rig.Step();
    }

    public UIScreenRig Rig { get; }

    public RichTextScroll View { get; }

    public IReadOnlyList<PageMeta> Pages => View.Pages;

    /// <summary>Pages <paramref name="text"/> and steps the loop until it is shown.</summary>
    public void SetText(string text) => Run(() => View.SetText(text));

    public void Run(Func<Task> work)
    {
        var task = Rig.Loop.Run(work);
        StepUntil(task);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until the task ends; a mutex handed on resumes through the thread pool, hence the short sleeps.</summary>
    public void StepUntil(Task task) => Bounded.Reach(() => task.IsCompleted, "The stepped work", () =>
    {
        Rig.Step();
        if (!task.IsCompleted)
            Thread.Sleep(1);
    });

    /// <summary>The texts of the labels shown, top to bottom.</summary>
    public string[] ShownTexts()
    {
        var (first, middle, last) = View.DisplaySlots;
        return new[] { first, middle, last }.Where(l => l is not null && l.GameObject.ActiveInHierarchy).Select(l => l!.Text).ToArray();
    }

    /// <summary>Numbered lines of a few words: "line 0001 alpha beta gamma ...".</summary>
    public static string Lines(int count, string lineEnd = "\n")
    {
        var text = new StringBuilder();
        for (int i = 1; i <= count; i++)
            text.Append($"line {i:D4} alpha beta gamma delta").Append(i < count ? lineEnd : "");
        return text.ToString();
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(View.GameObject);
        Rig.Dispose();
        TextResources.DefaultFont = m_fontBefore;
    }

    private static FontFace Face(string file) => FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", file));
}
