using Rivor.Engine.Scenes;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>A text-box view: the boxes of both modes in one look, with the callbacks its clicks and buttons call.</summary>
public abstract class Textbox : Component
{
    protected TextboxCallbacks Callbacks { get; private set; } = new();

    public DayTime DayTime { get; private set; }

    public FontSize FontSize { get; private set; } = FontSize.small;

    public TextboxMode Mode { get; private set; }

    public virtual Task Initialize() => Task.CompletedTask;

    public Textbox SetDayTime(DayTime time)
    {
        DayTime = time;
        ApplyDayTime(time);
        return this;
    }

    public Textbox SetFontSize(FontSize size)
    {
        FontSize = size;
        ApplyFontSize(size);
        return this;
    }

    public Textbox SetMode(TextboxMode mode)
    {
        Mode = mode;
        ApplyMode(mode);
        return this;
    }

    public Textbox SetCallbacks(TextboxCallbacks? callbacks)
    {
        Callbacks = callbacks ?? new TextboxCallbacks();
        return this;
    }

    /// <summary>The box view of the current mode.</summary>
    public abstract DialogueBox GetCurrentBox();

    protected abstract void ApplyDayTime(DayTime time);

    protected abstract void ApplyFontSize(FontSize size);

    protected abstract void ApplyMode(TextboxMode mode);
}
