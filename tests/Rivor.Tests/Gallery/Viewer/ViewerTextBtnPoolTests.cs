/*
 * Tests ViewerTextBtnPool and the buttons it hands out, using a template built in code instead of
 * a real asset. The constructor readies the engine and registers the template; Pool then creates a
 * pool under the test's root and steps frames until Initialize ends. From there the tests take
 * buttons with Get, change them and give them back with Free. The frame loop is shared, hence the
 * common collection and the root destroyed after each test.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Gallery.Viewer;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Gallery.Viewer;

[Collection(FrameLoopCollection.Name)]
public sealed class ViewerTextBtnPoolTests : IDisposable
{
    private const string Template = "tests/viewer/textbtn.template";
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root = new("viewer pool test root");
    /// <summary>
    /// Counts runs of the template's factory, which shows whether a button was newly built or
    /// reused.
    /// </summary>
    private int m_built;

    public ViewerTextBtnPoolTests()
    {
        ScenarioHarnessContext.EnsureReady(m_frames);
        // Task.Run keeps the continuations off this thread's synchronization context, which could
        // not run them while the thread blocks here.
        Task.Run(() => AssetSystem.Main.InitializeAsync()).GetAwaiter().GetResult();
        // Registered again for each test, so that the factory counts into the current instance's
        // m_built.
        TemplateRegistry.Shared.Register(Template, parent =>
        {
            m_built++;
            var go = new GameObject("button", parent);
            go.AddComponent<RectTransform>();
            var label = new GameObject("label", go.Transform).AddComponent<UIText>();
            var button = go.AddComponent<ViewerTextBtn>();
            button.Label = label;
            button.Toggle = go.AddComponent<Toggle>();
            button.Navigation = go.AddComponent<ExplicitAutoNavigation>();
            return go;
        });
    }

    public void Dispose()
    {
        EngineObject.Destroy(m_root);
        m_frames.Step();
    }

    /// <summary>
    /// PrefabReference has to be set before Initialize, which loads the template from it. GetResult
    /// rethrows a failure of the start, so a test never goes on with a broken pool.
    /// </summary>
    private ViewerTextBtnPool Pool()
    {
        var pool = new GameObject("pool", m_root.Transform).AddComponent<ViewerTextBtnPool>();
        pool.PrefabReference = Template;
        var task = m_frames.Run(pool.Initialize);
        m_frames.StepUntil(task, what: "The pool's start");
        task.GetAwaiter().GetResult();
        return pool;
    }

    [Fact]
    public void Only_the_players_switch_from_off_to_on_raises_OnClick()
    {
        var pool = Pool();
        var group = new GameObject("group", m_root.Transform).AddComponent<ToggleGroup>();
        var first = pool.Get().SetToggleGroup(group);
        var second = pool.Get().SetToggleGroup(group);
        // The viewer moves the buttons it takes into its menu.
        first.Transform.SetParent(m_root.Transform);
        second.Transform.SetParent(m_root.Transform);
        var clicks = new List<ViewerTextBtn>();
        first.AddCallback(clicks.Add);
        second.AddCallback(clicks.Add);

        // With skipEvent the toggle turns on but the callback stays silent.
        first.SetToggleState(true, skipEvent: true);
        Assert.Empty(clicks);
        Assert.True(first.Toggle!.IsOn);

        // The group turns first off in the same step; clicks holds only second, so being switched
        // off raises nothing.
        second.Toggle!.IsOn = true; // as a click does
        Assert.Equal([second], clicks);
        Assert.False(first.Toggle.IsOn);

        second.Toggle.IsOn = true; // already on: no change
        // Without skipEvent a switch made by code does raise the callback, so clicks grows from
        // [second] to [second, first].
        first.SetToggleState(true, skipEvent: false);
        Assert.Equal([second, first], clicks);
    }

    [Fact]
    public void A_freed_button_comes_back_blank_and_the_template_loads_once()
    {
        var pool = Pool();
        var task = m_frames.Run(pool.Initialize);
        m_frames.StepUntil(task, what: "A second start");
        var group = new GameObject("group", m_root.Transform).AddComponent<ToggleGroup>();
        var other = pool.Get();
        // Label, group, state, interactability, callback, navigation and parent are all moved away
        // from their blank values, so each assertion after Free proves a reset. A new property
        // that a button carries over needs the same treatment here.
        var button = pool.Get().SetLabel("Rain").SetToggleGroup(group).SetToggleState(true, false).SetInteractable(false);
        button.AddCallback(_ => { });
        button.Navigation!.Config.SetOnUp(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(other.Toggle));
        button.Transform.SetParent(m_root.Transform);

        pool.Free(button);
        Assert.Same(pool.Transform, button.Transform.Parent);
        Assert.Equal("", button.Label!.Text);
        Assert.False(button.HasSubscribers);
        Assert.Null(button.Toggle!.Group);
        Assert.False(button.Toggle.IsOn);
        Assert.True(button.Toggle.Interactable);
        Assert.Null(button.Navigation.Config.OnUp.Selectable);
        Assert.Same(button, pool.Get());
        // One build for other and one for button: neither the second Initialize nor the Get after
        // Free adds another.
        Assert.Equal(2, m_built);
        Assert.False(pool.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_its_template_the_pool_cannot_make_a_button()
    {
        // Neither PrefabReference nor Initialize is used here, and Get must throw rather than
        // return null.
        var pool = new GameObject("pool", m_root.Transform).AddComponent<ViewerTextBtnPool>();
        Assert.Throws<InvalidOperationException>(() => pool.Get());
    }
}
