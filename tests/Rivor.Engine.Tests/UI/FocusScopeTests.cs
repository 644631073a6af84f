/*
 * Checks that keyboard, gamepad and scripted selection stay inside the focus scope opened last,
 * and that closing it gives the previous selection back. The tests share the Screens fixture, in
 * which a menu scope is open from the start and a window scope waits inactive. Opening a scope
 * means activating its object, and closing it means deactivating it; the restored selection is
 * read right after that, without a step. CanvasGroup settings decide whether a screen takes keys
 * at all.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class FocusScopeTests
{
    /// <summary>
    /// A menu of two buttons on the left (its own scope) and, to its right, a window whose scope is closed until a
    /// test opens it: a move left or up from the window's buttons would land in the menu without a scope.
    /// </summary>
    private sealed class Screens
    {
        public Screens()
        {
            Rig = new UIRig();
            Menu = Panel("menu");
            MenuTop = Rig.AddButton("menu top", new Vector2(200, 500), parent: Menu.Transform);
            MenuBottom = Rig.AddButton("menu bottom", new Vector2(200, 300), parent: Menu.Transform);
            Menu.AddComponent<FocusScope>();
            Window = Panel("window");
            // Deactivated before its FocusScope is added, so the window's scope does not open
            // while the fixture is being built.
            Window.SetActive(false);
            WindowYes = Rig.AddButton("yes", new Vector2(700, 400), parent: Window.Transform);
            WindowNo = Rig.AddButton("no", new Vector2(1000, 400), parent: Window.Transform);
            Window.AddComponent<FocusScope>();
            Rig.Step();
        }

        public UIRig Rig { get; }

        public GameObject Menu { get; }

        public Button MenuTop { get; }

        public Button MenuBottom { get; }

        public GameObject Window { get; }

        public Button WindowYes { get; }

        public Button WindowNo { get; }

        /// <summary>
        /// Stretches the panel over the canvas and gives it a CanvasGroup, which some tests use to
        /// switch off interaction or raycasts for a whole screen.
        /// </summary>
        private GameObject Panel(string name)
        {
            var panel = new GameObject(name, Rig.Canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            panel.AddComponent<CanvasGroup>();
            return panel;
        }

        /// <summary>
        /// The window is activated before its button is selected, because a selection outside the
        /// open scope is held back. In the other order, the request would arrive while the button
        /// is still inactive.
        /// </summary>
        public void OpenWindow()
        {
            Window.SetActive(true);
            Rig.EventSystem.SetSelectedGameObject(WindowYes.GameObject);
            Rig.Step();
        }
    }

    [Fact]
    public void Keyboard_moves_stay_inside_the_window_opened_over_a_screen()
    {
        var s = new Screens();
        s.OpenWindow();

        // Both menu buttons lie to the left of "yes" and "menu top" also lies above it, so Left
        // and Up have targets that the scope must hide. Right shows that moves within the window
        // still work.
        s.Rig.Tap(Key.LeftArrow);
        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);
        s.Rig.Tap(Key.UpArrow);
        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);
        s.Rig.Tap(Key.RightArrow);
        Assert.Same(s.WindowNo.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void Gamepad_moves_stay_inside_the_window_opened_over_a_screen()
    {
        var s = new Screens();
        s.Rig.Source.ConnectGamepad(0, "pad");
        s.OpenWindow();

        // Held for one step and then released, so that the pad sends a single press.
        s.Rig.Source.SetGamepadButton(0, GamepadButton.DpadLeft, true);
        s.Rig.Step();
        s.Rig.Source.SetGamepadButton(0, GamepadButton.DpadLeft, false);
        s.Rig.Step();

        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void Explicit_targets_under_the_screen_behind_are_not_followed()
    {
        var s = new Screens();
        // An explicit target bypasses the search by position, so the scope has to be checked for
        // it as well.
        s.WindowYes.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnLeft = s.MenuTop };
        s.OpenWindow();

        s.Rig.Tap(Key.LeftArrow);

        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void Closing_the_window_gives_the_screen_its_previous_selection_back()
    {
        var s = new Screens();
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuBottom.GameObject);
        s.OpenWindow();
        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);

        s.Window.SetActive(false);

        // The selection is back without a step. The Up tap then shows that the menu's own
        // navigation works again.
        Assert.Same(s.MenuBottom.GameObject, s.Rig.Selected);
        s.Rig.Tap(Key.UpArrow);
        Assert.Same(s.MenuTop.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void Opening_a_window_clears_the_selection_behind_it()
    {
        var s = new Screens();
        var clicks = 0;
        s.MenuBottom.OnClick.AddListener(() => clicks++);
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuBottom.GameObject);

        // The window is activated without selecting anything in it. The menu button must lose the
        // selection all the same, or Enter would click it behind the window.
        s.Window.SetActive(true);
        s.Rig.Step();
        s.Rig.Tap(Key.Enter);

        Assert.Null(s.Rig.Selected);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_selection_asked_for_behind_the_window_waits_until_it_closes()
    {
        var s = new Screens();
        s.OpenWindow();

        // Nothing was selected before the window opened, so "menu top" after closing can come only
        // from this request, which was kept while the window held the focus.
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuTop.GameObject);
        Assert.Same(s.WindowYes.GameObject, s.Rig.Selected);

        s.Window.SetActive(false);
        Assert.Same(s.MenuTop.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void A_screen_made_non_interactable_takes_no_keys()
    {
        var s = new Screens();
        var clicks = 0;
        s.MenuTop.OnClick.AddListener(() => clicks++);
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuTop.GameObject);

        s.Menu.GetComponent<CanvasGroup>()!.Interactable = false;
        s.Rig.Tap(Key.DownArrow);
        s.Rig.Tap(Key.Enter);

        // Whether the old selection is cleared or stays on "menu top" is left open; it must not
        // move on, and Enter must not click.
        Assert.NotSame(s.MenuBottom.GameObject, s.Rig.Selected);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_window_left_open_but_taking_no_input_holds_back_no_selection_or_keys_elsewhere()
    {
        var s = new Screens();
        var outside = s.Rig.AddButton("outside", new Vector2(700, 100));
        var clicks = 0;
        outside.OnClick.AddListener(() => clicks++);
        // With the menu inactive, the window's scope is the one left open. Since its group takes
        // no input, it must not hold back a button that lies outside it, or the keys would reach
        // nothing.
        s.Menu.SetActive(false);
        s.OpenWindow();
        s.Window.GetComponent<CanvasGroup>()!.Interactable = false;

        s.Rig.EventSystem.SetSelectedGameObject(outside.GameObject);
        s.Rig.Tap(Key.Enter);

        Assert.Same(outside.GameObject, s.Rig.Selected);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_screen_that_lets_the_pointer_through_keeps_its_keys()
    {
        var s = new Screens();
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuTop.GameObject);

        // Blocking raycasts concerns the pointer alone, so unlike Interactable it must not take
        // keyboard moves away from the scope.
        s.Menu.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        s.Rig.Tap(Key.DownArrow);

        Assert.Same(s.MenuBottom.GameObject, s.Rig.Selected);
    }

    [Fact]
    public void Nested_scopes_give_each_selection_back_in_turn()
    {
        var s = new Screens();
        var dialog = new GameObject("dialog", s.Rig.Canvas.Transform);
        dialog.AddComponent<RectTransform>().Stretch();
        dialog.SetActive(false);
        var ok = s.Rig.AddButton("ok", new Vector2(700, 200), parent: dialog.Transform);
        dialog.AddComponent<FocusScope>();
        s.Rig.EventSystem.SetSelectedGameObject(s.MenuTop.GameObject);
        s.OpenWindow();
        // Moves the selection to "no", so that the dialog has to give back the window's latest
        // selection and not the one it opened with.
        s.Rig.Tap(Key.RightArrow);

        dialog.SetActive(true);
        s.Rig.EventSystem.SetSelectedGameObject(ok.GameObject);
        // "yes" lies straight above "ok", so without the dialog's scope this move would land in
        // the window.
        s.Rig.Tap(Key.UpArrow);
        Assert.Same(ok.GameObject, s.Rig.Selected);

        // Scopes close in the reverse order of opening: the dialog gives back "no" in the window,
        // and the window gives back "menu top".
        dialog.SetActive(false);
        Assert.Same(s.WindowNo.GameObject, s.Rig.Selected);
        s.Window.SetActive(false);
        Assert.Same(s.MenuTop.GameObject, s.Rig.Selected);
    }
}
