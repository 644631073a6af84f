using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>An entry of the endings screen: a label in the reached colour or the locked one.</summary>
public sealed class EndingView : Component, IEndingView
{
    public UIText? Text { get; set; }

    public Color UnlockedColor { get; set; } = Color.White;

    public Color LockedColor { get; set; } = Color.Gray;

    /// <summary>Shown beside a reached ending only; the trophy mark of the row.</summary>
    public GameObject? ReachedMark { get; set; }

    public bool Unlocked { get; private set; }

    public void Setup(bool unlocked, string text)
    {
        Unlocked = unlocked;
        if (Text is not null)
        {
            Text.Text = text;
            Text.Color = unlocked ? UnlockedColor : LockedColor;
        }
        ReachedMark?.SetActive(unlocked);
    }

    public void Destroy() => EngineObject.Destroy(GameObject);
}
