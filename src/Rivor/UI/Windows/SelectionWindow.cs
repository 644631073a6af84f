using System.Globalization;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A choice among up to as many options as the window has buttons; answers the chosen index, -1 for none.</summary>
public sealed class SelectionWindow : Component, INotificationManagerWindow
{
    private Button[] m_buttons = [];
    private int m_result = -1;
    private bool m_resultIsSet;

    public UIText? Title { get; set; }

    public UIText?[] ButtonLabels { get; set; } = [];

    /// <summary>The option buttons in option order; each click answers its index.</summary>
    public Button[] Buttons
    {
        get => m_buttons;
        set
        {
            m_buttons = value;
            for (int i = 0; i < value.Length; i++)
            {
                int index = i;
                value[i].OnClick.AddListener(() => SetResult(index));
            }
        }
    }

    public bool IsOpen { get; private set; }

    /// <summary>Fits the window to the number of options shown; set by the template.</summary>
    public Action<int>? Arrange { get; set; }

    public async Task<int> Prompt(IReadOnlyList<string> options, string? title = null, CancellationToken token = default)
    {
        if (options.Count == 0)
            return -1;
        if (options.Count > m_buttons.Length)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Up to {0} options supported", m_buttons.Length), nameof(options));
        ConfirmWindow.SetText(Title, title);
        m_resultIsSet = false;
        m_result = -1;
        int n = options.Count;
        for (int i = 0; i < m_buttons.Length; i++)
        {
            m_buttons[i].GameObject.SetActive(i < n);
            if (i < n)
            {
                m_buttons[i].Navigation = Navigate(i, n);
                ConfirmWindow.SetText(i < ButtonLabels.Length ? ButtonLabels[i] : null, options[i]);
            }
        }
        Arrange?.Invoke(n);
        GameObject.SetActive(true);
        IsOpen = true;
        InputManager.RedirectSelection(m_buttons[0].GameObject, false);
        try
        {
            await WindowFrameWait.Until(() => m_resultIsSet, token);
        }
        finally
        {
            IsOpen = false;
            if (this.IsAlive())
                GameObject.SetActive(false);
        }
        token.ThrowIfCancellationRequested();
        return m_result;
    }

    public void SetResult() => m_resultIsSet = true;

    public void SetResult(int index)
    {
        m_result = index;
        m_resultIsSet = true;
    }

    public GameObject GetSceneObject() => GameObject;

    /// <summary>Vertical by layout in the middle, wrapping explicitly at the two ends; a single button goes nowhere.</summary>
    private Navigation Navigate(int i, int n)
    {
        if (n == 1)
            return new Navigation { Mode = NavigationMode.None };
        if (i == 0)
            return new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = m_buttons[n - 1], SelectOnDown = m_buttons[1] };
        if (i == n - 1)
            return new Navigation { Mode = NavigationMode.Explicit, SelectOnUp = m_buttons[n - 2], SelectOnDown = m_buttons[0] };
        return new Navigation { Mode = NavigationMode.Vertical, WrapAround = false };
    }
}
