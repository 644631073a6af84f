namespace Rivor.Tests.UI.Widgets;

/// <summary>A sub-screen with no content that counts its close requests.</summary>
internal sealed class TestSubScreen : GUI_contoller
{
    public int CloseRequests;

    public override Task Initialize()
    {
        Initialized = true;
        return Task.CompletedTask;
    }

    public override Task Uninitialize()
    {
        Initialized = false;
        return Task.CompletedTask;
    }

    protected override void Awake()
    {
        base.Awake();
        OnCloseRequest += _ => CloseRequests++;
    }
}
