using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.Frontend.MainMenu;

/// <summary>A sub-screen that records what its host did to it and can be told to fail.</summary>
internal sealed class FakeSubScreen : GUI_contoller
{
    public List<string> Calls { get; } = [];

    public object? PassedAtInitialize { get; private set; }

    public bool FailInitialize { get; set; }

    public bool FailUninitialize { get; set; }

    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("fake screen", parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        go.AddComponent<FakeSubScreen>();
        // A plain magenta panel in the middle of the screen, so a picture shows where the screen is.
        var panel = new GameObject("panel", go.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = new System.Numerics.Vector2(0.35f, 0.3f);
        panel.AnchorMax = new System.Numerics.Vector2(0.65f, 0.7f);
        panel.SizeDelta = System.Numerics.Vector2.Zero;
        panel.GameObject.AddComponent<Image>().Color = new Engine.Color(1, 0, 1, 1);
        return go;
    }

    public override Task Initialize()
    {
        Calls.Add("initialize");
        PassedAtInitialize = MainMenuC.PassedObject;
        if (FailInitialize)
            throw new InvalidOperationException("the fake screen failed to start");
        Initialized = true;
        return Task.CompletedTask;
    }

    public override Task Uninitialize()
    {
        Calls.Add("uninitialize");
        Initialized = false;
        if (FailUninitialize)
            throw new InvalidOperationException("the fake screen failed to close");
        return Task.CompletedTask;
    }

    public void RequestClose() => OnPreviousLevelInput();
}
