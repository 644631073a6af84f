/*
 * Drives one gallery viewer through a test rig, frame by frame, and checks its item cache,
 * variation menu, animation switch, closing and failure handling. A test opens an item with the
 * rig's Show, closes it with Close, and then reads the viewer's state and the scene objects under
 * its camera. Show takes the collection item followed by the ids of the unlocked variations, so a
 * variation listed on the item but not passed counts as locked. Where the state between start and
 * end matters, the test starts the work itself and steps the frames until a condition holds.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Gallery.Viewer;
using static Rivor.Tests.Frontend.Gallery.GalleryViewerRig;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// touch process-wide state such as the shared template registry and the current language.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GalleryViewerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly GalleryViewerRig m_rig;

    /// <summary>
    /// Field initialisers run before this body, so the frame stepper already exists when the rig
    /// takes it. xUnit makes a new instance for each test, so no cached item or button carries
    /// over.
    /// </summary>
    public GalleryViewerTests() => m_rig = new GalleryViewerRig(m_frames);

    public void Dispose() => m_rig.Dispose();

    private GalleryViewer Viewer => m_rig.Viewer;

    [Fact]
    public void Five_items_stay_cached_and_a_sixth_empties_the_cache_before_it_loads()
    {
        // The first five items fill the cache; the sixth, balcony_night, is the one that overflows
        // it.
        CollectionItem[] items = [Bg("room"), Bg("room_day"), Bg("balcony"), Bg("room_rain"), Cg("sunset"), Bg("balcony_night")];
        var loaded = new List<ViewerItem>();
        foreach (var item in items[..5])
        {
            m_rig.Show(item);
            // The reference is taken while the item is open, so the later checks compare the
            // loaded objects themselves and not just their names.
            loaded.Add(Viewer.ActiveItem!);
            m_rig.Close();
        }
        Assert.Equal(loaded, Viewer.CachedItems);

        // Reopening the first needs no loading: the same loaded item comes back, on its own form.
        m_rig.Show(items[0]);
        Assert.Same(loaded[0], Viewer.ActiveItem);
        // An item's object holds one child for each loaded form, named by the form's id. The
        // item's own form bears the item's name, hence "room" inside "room".
        Assert.True(m_rig.ItemObject("room")!.Transform.Find("room")!.GameObject.ActiveSelf);
        Assert.Equal(loaded, Viewer.CachedItems);
        m_rig.Close();

        m_rig.Show(items[5]);
        // The whole cache goes, not just the oldest entry: the count falls from five to one.
        // IsAlive shows that the objects were destroyed and not merely dropped from the list.
        Assert.All(loaded, item => Assert.False(item.IsAlive(), $"'{item.GameObject.Name}' stayed after the cache was emptied"));
        Assert.Equal([Viewer.ActiveItem!], Viewer.CachedItems);
        // Loaded items hang under the camera, so a single child means that the five old ones have
        // left the scene as well.
        Assert.Single(Viewer.m_camera!.Transform.Children);
    }

    [Fact]
    public void The_menu_offers_the_item_and_its_unlocked_variations_in_collection_order_wrapping_around()
    {
        // room_day is locked; the unlocked list's own order does not count.
        m_rig.Show(Bg("room", "room_rain", "room_day", "balcony_night"), "balcony_night", "room_rain", "sunset");

        var buttons = Viewer.VariationButtons;
        // The own entry comes first, then the item's list filtered by the unlocked ids: room_rain
        // stays, room_day drops out, balcony_night stays. The unlocked sunset is not on the item's
        // list and adds nothing.
        Assert.Equal(["room", "room_rain", "balcony_night"], buttons.Select(b => b.GameObject.Name));
        Assert.Equal(["Mira's room", "Rain on the window", "Balcony under the stars"], buttons.Select(b => b.Label!.Text));
        Assert.Equal([true, false, false], buttons.Select(b => b.Toggle!.IsOn));
        // Sorted by name because only the set of forms matters here. The locked room_day has no
        // object at all, so a locked form is not merely hidden.
        Assert.Equal(["balcony_night", "room", "room_rain"], m_rig.ItemObject("room")!.Transform.Children.Select(c => c.GameObject.Name).Order());
        // Up from the first entry leads to the last and down from the last leads to the first, so
        // keyboard selection cannot run off the menu.
        Assert.Same(buttons[^1].Toggle, buttons[0].Navigation!.Config.OnUp.Selectable);
        Assert.Same(buttons[0].Toggle, buttons[^1].Navigation!.Config.OnDown.Selectable);
        Assert.True(Viewer.m_menuHolder!.ActiveSelf);

        buttons[2].Toggle!.IsOn = true; // as a click does
        var forms = m_rig.ItemObject("room")!.Transform;
        Assert.True(forms.Find("balcony_night")!.GameObject.ActiveSelf);
        Assert.False(forms.Find("room")!.GameObject.ActiveSelf);
        // The test does not switch this toggle off itself: choosing one entry has to clear the one
        // chosen before.
        Assert.False(buttons[0].Toggle!.IsOn);

        buttons[0].Toggle!.IsOn = true;
        Assert.True(forms.Find("room")!.GameObject.ActiveSelf);
        Assert.False(forms.Find("balcony_night")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_item_without_unlocked_variations_hides_the_menu_and_takes_no_button()
    {
        // The item lists room_rain, but no unlocked id is passed, so only its own form is left to
        // show.
        m_rig.Show(Bg("room", "room_rain"));

        Assert.Empty(Viewer.VariationButtons);
        Assert.False(Viewer.m_menuHolder!.ActiveSelf);
        // Returned buttons become children of the pool, so an empty pool together with an empty
        // button list means that none was made for this item.
        Assert.Empty(Viewer.m_btnPool!.Transform.Children);
    }

    [Fact]
    public void A_reopened_item_gives_its_buttons_back_and_shows_its_own_form_again()
    {
        var room = Bg("room", "room_rain");
        m_rig.Show(room, "room_rain");
        // Leaves the item on its variation. Without this step the own form would still be active
        // and the check after reopening would prove nothing.
        Viewer.VariationButtons[1].Toggle!.IsOn = true;
        m_rig.Close();
        Assert.Empty(Viewer.VariationButtons);
        Assert.Equal(2, Viewer.m_btnPool!.Transform.ChildCount);
        // Labels are blanked on return, so a button taken again cannot show the name of its former
        // entry.
        Assert.All(Viewer.m_btnPool.Transform.Children, c => Assert.Equal("", c.GameObject.GetComponent<ViewerTextBtn>()!.Label!.Text));

        m_rig.Show(room, "room_rain");
        var forms = m_rig.ItemObject("room")!.Transform;
        Assert.True(forms.Find("room")!.GameObject.ActiveSelf);
        Assert.False(forms.Find("room_rain")!.GameObject.ActiveSelf);
        Assert.True(Viewer.VariationButtons[0].Toggle!.IsOn);
        // The reopened menu needs two buttons and the pool held two. Had new ones been built
        // instead, the pool would still have children.
        Assert.Empty(Viewer.m_btnPool.Transform.Children);
    }

    [Fact]
    public void A_close_asked_for_during_a_show_waits_until_the_item_is_shown()
    {
        // Lies outside the alpha range, so the check below also fails if OnClosed never recorded a
        // value.
        float workAreaAtClose = -1;
        // Starts the show without waiting for it, so the close on the next line arrives while it
        // is still under way.
        var show = m_frames.Run(() => m_rig.Start(Bg("balcony")));
        Viewer.Close();
        // Subscribing after the request is still in time: the close waits for the show, which
        // needs the frames stepped below.
        Viewer.OnClosed += () => workAreaAtClose = Viewer.m_workAreaCanvasGroup!.Alpha;
        m_frames.StepUntil(() => show.IsCompleted && Viewer.Closing.IsCompleted, "The show and the close", m_rig.Delta);
        Assert.Null(show.Exception);

        Assert.Equal(1, m_rig.Closed);
        // The work area stood at full alpha when OnClosed fired, which is how the test tells that
        // the show was not cut short.
        Assert.Equal(1f, workAreaAtClose);
        Assert.False(m_rig.IsOpen);
        Assert.Single(Viewer.CachedItems);
        // A closed item stays loaded but is switched off, ready to be reopened from the cache.
        Assert.False(Viewer.CachedItems[0].GameObject.ActiveSelf);

        // A second close finds the viewer closed.
        m_rig.Close();
        Assert.Equal(1, m_rig.Closed);
    }

    [Fact]
    public void A_failing_load_closes_the_viewer_releases_what_was_made_and_tells_the_player()
    {
        // The item's own form is missing; its variation loads and must go too.
        m_rig.Show(Bg("no_such_background", "room_rain"), "room_rain");
        // Closing after a failure may need more frames than Show has stepped, so the test goes on
        // until the close has been counted.
        m_frames.StepUntil(() => m_rig.Closed == 1, "The viewer closing after the failed load", m_rig.Delta);

        Assert.False(m_rig.IsOpen);
        Assert.Empty(Viewer.CachedItems);
        Assert.Null(Viewer.ActiveItem);
        // Destroyed objects leave the scene with a frame step, so the camera's children are
        // counted only after one more.
        m_frames.Step();
        Assert.Empty(Viewer.m_camera!.Transform.Children);
        Assert.Single(m_rig.Told);
        Assert.True(m_rig.Log.Has(LogType.Error, "no_such_background"));

        // The viewer still works.
        m_rig.Show(Bg("room"));
        Assert.True(m_rig.IsOpen);
        Assert.Equal("room", Viewer.ActiveItem!.GameObject.Name);
    }

    [Fact]
    public void A_missing_variation_is_left_out_and_the_item_still_opens()
    {
        m_rig.Show(Bg("room", "no_such_variation", "room_rain"), "no_such_variation", "room_rain");

        Assert.Equal(["room", "room_rain"], Viewer.VariationButtons.Select(b => b.GameObject.Name));
        // Only the item's own form is essential. A variation that cannot be loaded costs a warning
        // and its menu entry, whereas a missing own form closes the viewer.
        Assert.True(m_rig.Log.Has(LogType.Warning, "no_such_variation"));
        Assert.Equal(0, m_rig.Closed);
    }

    [Fact]
    public void A_picture_type_the_viewer_does_not_know_fails_before_anything_changes()
    {
        var odd = Cg("sunset", (CgType)7);
        // The exception has to come out of the call itself. If Show checked the type in its
        // asynchronous part, the exception would sit in the discarded task and Assert.Throws would
        // see nothing.
        Assert.Throws<NotImplementedException>(() => { _ = Viewer.Show(odd, []); });
        Assert.False(m_rig.IsOpen);
        Assert.Empty(Viewer.CachedItems);
    }

    [Fact]
    public void The_animation_switch_shows_for_animated_forms_and_its_choice_holds_until_the_next_initialisation()
    {
        var balcony = Bg("balcony", "room_rain");
        m_rig.Show(balcony, "room_rain");
        // This one instance serves the whole test, because the balcony stays cached while the
        // viewer is closed and another item is shown.
        var bg = m_rig.ItemObject("balcony")!.Transform.Find("balcony")!.GameObject.GetComponent<BgInstance>()!;
        Assert.True(Viewer.m_animBtn!.GameObject.ActiveSelf);
        Assert.Equal(BgAnimMode.Animated, bg.CurrentMode);

        // The rainy room has no animated form: choosing it hides the switch.
        Viewer.VariationButtons[1].Toggle!.IsOn = true;
        Assert.False(Viewer.m_animBtn.GameObject.ActiveSelf);
        Viewer.VariationButtons[0].Toggle!.IsOn = true;
        Assert.True(Viewer.m_animBtn.GameObject.ActiveSelf);

        m_rig.AnimationSwitch.IsOn = false;
        m_rig.WaitForAnimationChange();
        Assert.Equal(BgAnimMode.Static, bg.CurrentMode);
        // The mode change takes several frames; once it is over the work area must accept input
        // again.
        Assert.True(Viewer.m_workAreaCanvasGroup!.Interactable);
        m_rig.Close();

        // A static picture hides the switch; the choice still applies to the next background, and is never stored.
        m_rig.Show(Cg("sunset"));
        Assert.False(Viewer.m_animBtn.GameObject.ActiveSelf);
        m_rig.Close();
        m_rig.Show(balcony, "room_rain");
        Assert.Equal(BgAnimMode.Static, bg.CurrentMode);
        // The stored preference still reads 1 although the switch is off, so the player's choice
        // lives only in the viewer.
        Assert.Equal(1, PrefsManager.GetInt(GalleryViewer.AnimationPref));
        m_rig.Close();

        // Setting the viewer up again drops the choice: the switch returns to on, in line with the
        // stored 1.
        m_rig.Run(Viewer.Uninitialize);
        m_rig.Run(Viewer.Initialize);
        Assert.True(Viewer.Animation);
        Assert.True(m_rig.AnimationSwitch.IsOn);
    }

    [Fact]
    public void Turning_animation_off_before_any_item_is_loaded_only_records_the_choice()
    {
        m_rig.AnimationSwitch.IsOn = false;
        m_rig.WaitForAnimationChange();

        // With no item open there is no form to switch, so the choice is only remembered and takes
        // effect when the balcony opens below.
        Assert.False(Viewer.Animation);
        Assert.True(Viewer.m_workAreaCanvasGroup!.Interactable);
        m_rig.Show(Bg("balcony"));
        var bg = m_rig.ItemObject("balcony")!.Transform.Find("balcony")!.GameObject.GetComponent<BgInstance>()!;
        Assert.Equal(BgAnimMode.Static, bg.CurrentMode);
    }

    [Fact]
    public void An_animated_picture_offers_its_other_variations_after_its_own_entry()
    {
        // No unlocked ids are passed, yet the menu gets two entries: an animated picture's
        // variations do not depend on that list as a background's do.
        m_rig.Show(Cg("balcony_talk", CgType.Animated));

        // The own entry is the default variation, known by its display name.
        Assert.Equal(["Talking on the balcony", "balcony_talk_wave"], Viewer.VariationButtons.Select(b => b.GameObject.Name));
        Assert.Equal(["Talking on the balcony", "Waving goodnight"], Viewer.VariationButtons.Select(b => b.Label!.Text));
        Assert.True(Viewer.m_animBtn!.GameObject.ActiveSelf);
        var picture = m_rig.ItemObject("balcony_talk")!.GetComponentInChildren<AnimCG2>()!;
        Assert.All(picture.Characters, c =>
        {
            Assert.NotNull(c.Character);
            Assert.Equal("Characters", c.Character!.SortingLayer);
            // Unscaled time keeps the characters moving at normal speed even when the game's time
            // scale is changed or zero.
            Assert.True(c.Character.Animator!.UnscaledTime);
            Assert.False(c.Character.Animator.ListenGlobalMode);
            Assert.Equal(1f, c.Character.Transform.LocalPosition.Z);
        });
    }

    [Fact]
    public void An_animated_picture_without_its_component_closes_the_viewer_with_the_reason()
    {
        // The path ends in the id given to Cg below, which is how the viewer comes to load this
        // template. Its object carries no AnimCG2.
        TemplateRegistry.Shared.Register("gallery_scene/animcg/tests_no_component.prefab", parent => new GameObject("no component", parent));
        m_rig.Show(Cg("tests_no_component", CgType.Animated));
        m_frames.StepUntil(() => m_rig.Closed == 1, "The viewer closing", m_rig.Delta);

        // The message ends with the name of the object registered above, "no component".
        Assert.True(m_rig.Log.Has(LogType.Error, "AnimCG2 component was not found in no component"));
        m_frames.Step();
        Assert.Empty(Viewer.m_camera!.Transform.Children);
    }

    /// <summary>
    /// A null own text means no entry for the current language. "Room" and "room" both give "Mira's
    /// room", so the shared lookup ignores case. "Autre" is passed over because it belongs to
    /// another language, an empty name stays empty, and an unknown name comes back as it is.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> NameCases => new()
    {
        // own translation for the current language, name, another language's text, expected
        { "Own text", "room", null, "Own text" },
        { null, "", "Autre", "" },
        { null, "Room", null, "Mira's room" },
        { null, "room", "Autre", "Mira's room" },
        { null, "Nowhere Street", null, "Nowhere Street" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void A_record_is_named_by_its_own_translation_else_the_shared_one_else_its_name(string? own, string? name, string? other, string expected)
    {
        var values = new Dictionary<string, string>();
        if (own is not null)
            values[LangManager.CurrentLang!.Code] = own;
        if (other is not null)
            values["xx"] = other;
        // With neither text the record has no translation object at all, as in the third and fifth
        // cases. The second and fourth have one that lacks the current language.
        var translation = values.Count == 0 ? null : new SingleTranslation(values);

        Assert.Equal(expected, ViewerItem.GetItemName(ViewerBgItem.FileName, name, translation));
    }

    [Fact]
    public void A_variation_that_no_character_plays_starts_nothing_and_breaks_nothing()
    {
        m_rig.Show(Cg("balcony_talk", CgType.Animated));
        var item = (ViewerAnimCgItem)Viewer.ActiveItem!;

        // Returns at once and leaves its work in LastApplied, which is why the test runs that task
        // before choosing the next variation.
        item.SetVarition("nobody_plays_this");
        m_rig.Run(() => item.LastApplied);
        item.SetVarition("balcony_talk_wave");
        Assert.False(item.LastApplied.IsFaulted);
        Assert.True(Viewer.m_animBtn!.GameObject.ActiveSelf);
    }
}
