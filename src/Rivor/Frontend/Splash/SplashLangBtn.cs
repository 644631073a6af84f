using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.SplashScreen;

/// <summary>One language button of the splash screen's prompt; its object is named with the language's code.</summary>
public sealed class SplashLangBtn : Component
{
    public Button? m_button;
    public Image? m_image;
    /// <summary>The language's name, shown only when no language has a picture.</summary>
    public UIText? m_caption;
    private bool m_subscribed;

    public event Action<SplashLangBtn>? OnClick;

    public Image? Image => m_image;

    public UIText? Caption => m_caption;

    public Button? Button => m_button;

    protected override void Awake() => Subscribe();

    /// <summary>Listens to the button's click; a template that sets the button after creation calls this.</summary>
    public void Subscribe()
    {
        if (m_subscribed || m_button is null)
            return;
        m_button.OnClick.AddListener(HandleClick);
        m_subscribed = true;
    }

    private void HandleClick() => OnClick?.Invoke(this);
}
