/*
 * Tests how pointer, wheel, keyboard and gamepad input reaches widgets, using UiFixture to script
 * it frame by frame. Widgets are laid out at known coordinates, input is sent through the fixture,
 * and the tests then check the selection, positions or the order of logged callbacks. Selection,
 * scroll offset and held input carry over from one frame to the next, so the steps inside a test
 * depend on their order. Most expected numbers come from the layout arithmetic, so moving or
 * resizing a widget changes them.
 */
using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.UI;

public class UiInputTests
{
    private static (UiFixture ui, Button under, Button over, List<string> clicks) TwoOverlappingButtons()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // The squares span 400 to 600 and 420 to 620 on both axes, so a tap at 510 lies inside
        // both. The second is created later and is drawn on top.
        var under = ui.Add<Button>("under", new Vector2(500, 500), new Vector2(200, 200));
        var over = ui.Add<Button>("over", new Vector2(520, 520), new Vector2(200, 200));
        under.AddListener(() => clicks.Add("under"));
        over.AddListener(() => clicks.Add("over"));
        return (ui, under, over, clicks);
    }

    /// <summary>
    /// Disabling the top button and letting pointers through differ: a button that is not
    /// interactable still takes the press, so nothing is clicked, while a hidden or pass-through
    /// one leaves it to the button below.
    /// </summary>
    [Theory]
    [InlineData("plain", "over")]
    [InlineData("over hidden", "under")]
    [InlineData("over not a raycast target", "under")]
    [InlineData("over scaled down", "under")]
    [InlineData("group lets pointers through", "under")]
    [InlineData("group not interactable", "")]
    [InlineData("button not interactable", "")]
    [InlineData("higher canvas on top", "top")]
    [InlineData("lower canvas created later", "over")]
    public void Press_goes_to_the_topmost_widget_in_draw_order(string scenario, string expected)
    {
        var (ui, _, over, clicks) = TwoOverlappingButtons();
        switch (scenario)
        {
            case "over hidden": over.GameObject.SetActive(false); break;
            case "over not a raycast target": over.RaycastTarget = false; break;
            // Leaves 10 units around the centre at 520, so 515 to 525, which the tap at 510
            // misses.
            case "over scaled down": over.Scale = new Vector2(0.05f, 0.05f); break;
            case "group lets pointers through": over.GameObject.AddComponent<CanvasGroup>().BlocksPointer = false; break;
            case "group not interactable": over.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "button not interactable": over.Interactable = false; break;
            case "higher canvas on top":
            case "lower canvas created later":
                // This canvas is created last in both scenarios, so only its sort order can decide
                // who gets the press.
                var canvas = ui.Host.Scene.Create("second").AddComponent<Canvas>();
                canvas.SortOrder = scenario == "higher canvas on top" ? 1 : -1;
                ui.Add<Button>("top", new Vector2(510, 510), new Vector2(50, 50), canvas.Transform).AddListener(() => clicks.Add("top"));
                break;
        }
        ui.Tap(new Vector2(510, 510));
        // Joining the whole list also catches a tap that clicks both buttons; no click gives an
        // empty string.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_and_wide_windows_widen_the_canvas()
    {
        var ui = new UiFixture(new Vector2(2560, 1080));
        var right = ui.Add<Button>("right", new Vector2(-100, 100), new Vector2(100, 100));
        // Anchored to the right edge, so -100 means 2560 - 100 = 2460 only if the canvas has
        // widened with the window.
        right.AnchorMin = right.AnchorMax = new Vector2(1f, 0f);
        var clicked = 0;
        right.AddListener(() => clicked++);
        ui.Frame();
        Assert.Equal(new Vector2(2560, 1080), ui.Canvas.Size);
        ui.Tap(new Vector2(2460, 100));
        Assert.Equal(1, clicked);

        // Half the window in each direction with the same shape, so the canvas keeps its units and
        // pixel (1230, 50) maps to (2460, 100). The scale of 2 asserted below is therefore canvas
        // units per window pixel.
        Input.ScreenSize = new Vector2(1280, 540);
        ui.Tap(new Vector2(1230, 50));
        Assert.Equal(2, clicked);
        Assert.Equal(2f, ui.Canvas.PixelsPerUnit);
    }

    [Fact]
    public void Press_release_and_drag_report_positions_and_a_drag_cancels_the_click_of_a_button_in_a_scroll_view()
    {
        var ui = new UiFixture();
        var (view, content) = ui.AddScrollView(new Vector2(400, 400), 1200f);
        var button = ui.Add<Button>("item", new Vector2(200, 100), new Vector2(300, 80), content.Transform);
        var clicks = 0;
        button.AddListener(() => clicks++);
        var events = new List<string>();
        button.PointerDown += e => events.Add($"down {e.Position}");
        button.PointerUp += e => events.Add($"up {e.Position}");

        // The button's centre is at (960, 540) - (200, 200) + (200, 100).
        ui.Tap(new Vector2(960, 440));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "down <960, 440>", "up <960, 440>" }, events);

        // The same press again, this time turned into a drag. It travels 10 and then 90 pixels
        // upwards, and the content follows the full 100.
        ui.Press(new Vector2(960, 440));
        Assert.True(button.IsPressed);
        ui.MoveTo(new Vector2(960, 430));
        ui.MoveTo(new Vector2(960, 340));
        // The scroll view has taken over the gesture, so the button is no longer pressed, yet it
        // still receives pointer positions. Releasing then adds no click to the one from the tap.
        Assert.False(button.IsPressed);
        Assert.Equal(new Vector2(960, 340), button.LastPointerPosition);
        Assert.Equal(-100f, content.AnchoredPosition.Y, 3);
        ui.Release(new Vector2(960, 340));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_view_clamps_wheel_and_flick_scrolling_and_glides_to_a_stop()
    {
        var ui = new UiFixture();
        var (view, content) = ui.AddScrollView(new Vector2(400, 400), 1200f);
        // The wheel acts on what lies under the mouse, so it is placed over the view first.
        Input.MousePosition = new Vector2(960, 540);

        ui.Frame(() => Input.ScrollDelta = 2f); // up at the top: nothing to reveal
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // Three notches move 240 units, so one notch is 80.
        ui.Frame(() => Input.ScrollDelta = -3f);
        Assert.Equal(-240f, content.AnchoredPosition.Y);
        // Would move another 2400 units, but the content stops at 400 - 1200 = -800, where its
        // bottom meets the bottom of the view.
        ui.Frame(() => Input.ScrollDelta = -30f);
        Assert.Equal(-800f, content.AnchoredPosition.Y);
        Assert.Equal(1f, view.NormalizedPosition.Y);

        view.NormalizedPosition = Vector2.Zero;
        // Back at the top, seven moves of 20 pixels drag the content upwards and build the speed
        // for the flick.
        ui.Press(new Vector2(960, 700));
        for (var y = 680; y >= 560; y -= 20) ui.MoveTo(new Vector2(960, y));
        ui.Release(new Vector2(960, 560));
        var released = content.AnchoredPosition.Y;
        Assert.True(view.Velocity.Y < 0f);
        // Ten seconds of frames, enough for the glide to die out; the velocity must then be
        // exactly zero, not just small.
        for (var i = 0; i < 600; i++) ui.Frame();
        Assert.True(content.AnchoredPosition.Y < released - 50f, "a flick glides on after release");
        Assert.InRange(content.AnchoredPosition.Y, -800f, 0f);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_arrows_in_whole_steps()
    {
        var ui = new UiFixture();
        var slider = ui.Add<Slider>("volume", new Vector2(500, 500), new Vector2(400, 40));
        var fill = ui.Add<Image>("fill", Vector2.Zero, Vector2.Zero, slider.Transform);
        slider.Fill = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.AddListener(reported.Add);

        // The slider spans 300 to 700, so 400 gives 2.5, which is reported as 3. Rounding halves
        // to the nearest even number would give 2.
        ui.Press(new Vector2(400, 500));      // a quarter along
        ui.MoveTo(new Vector2(760, 505));     // past the right end
        ui.Release(new Vector2(760, 505));
        // Two reports for three pointer events: releasing at an unchanged value does not notify
        // again.
        Assert.Equal(new[] { 3f, 10f }, reported);
        Assert.Equal(1f, fill.FillAmount);

        // Selected directly so that the arrow keys change its value: 10, then 9, then 8.
        ui.Ui.Select(slider);
        ui.Key(Key.Left);
        ui.Key(Key.Left);
        Assert.Equal(8f, slider.Value);
        // NaN turns into 0, the minimum here, and the report list below shows that listeners were
        // not told.
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { 3f, 10f, 9f, 8f }, reported);
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons()
    {
        var ui = new UiFixture();
        var group = new ToggleGroup();
        var a = ui.Add<Toggle>("a", new Vector2(100, 100), new Vector2(80, 80));
        var b = ui.Add<Toggle>("b", new Vector2(300, 100), new Vector2(80, 80));
        var mark = ui.Host.Scene.Create("tick", b.Transform);
        b.Checkmark = mark;
        // Switched on before joining the group, and the listeners are added later still, so the
        // log holds only what the taps cause.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;
        var log = new List<string>();
        a.AddListener(v => log.Add($"a {v}"));
        b.AddListener(v => log.Add($"b {v}"));

        ui.Tap(new Vector2(300, 100));
        // The toggle that loses its state reports before the one that gains it.
        Assert.Equal(new[] { "a False", "b True" }, log);
        Assert.True(mark.ActiveSelf);
        ui.Tap(new Vector2(300, 100)); // the one that is on stays on
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        // Outside a group a second tap switches a toggle off again, unlike the one above.
        var free = ui.Add<Toggle>("free", new Vector2(500, 100), new Vector2(80, 80));
        ui.Tap(new Vector2(500, 100));
        ui.Tap(new Vector2(500, 100));
        Assert.False(free.IsOn);
    }

    [Fact]
    public void Keyboard_and_gamepad_move_to_the_nearest_button_and_skip_covered_ones()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button Make(string name, float x, float y)
        {
            var b = ui.Add<Button>(name, new Vector2(x, y), new Vector2(200, 80));
            b.AddListener(() => clicks.Add(name));
            return b;
        }
        var play = Make("play", 960, 300);
        var garage = Make("garage", 960, 450);
        var settings = Make("settings", 1300, 470);
        Make("quit", 960, 600);

        ui.Key(Key.Down); // nothing selected yet: the top-left button takes the selection
        Assert.Same(play, ui.Ui.Selected);
        ui.Key(Key.Down);
        Assert.Same(garage, ui.Ui.Selected);
        // Settings lies to the right but 20 units lower than garage, so a direction accepts
        // buttons that are not exactly in line.
        ui.Frame(() => Input.SetButton("DPadRight", true));
        ui.Frame(() => Input.SetButton("DPadRight", false));
        Assert.Same(settings, ui.Ui.Selected);
        Assert.True(settings.IsSelected && !garage.IsSelected);
        ui.Key(Key.Enter);
        Assert.Equal(new[] { "settings" }, clicks);

        // A dialog covering the lower buttons keeps the selection off them.
        var blocker = ui.Add<Image>("dialog", new Vector2(960, 600), new Vector2(600, 120));
        // The image covers 540 to 660 vertically and all of quit, but neither garage nor settings.
        // It has to be a raycast target to count as covering.
        blocker.RaycastTarget = true;
        ui.Key(Key.Left);
        // Without the dialog this would move to quit; with no reachable button below, the
        // selection stays put.
        ui.Key(Key.Down);
        Assert.Same(garage, ui.Ui.Selected);

        ui.Frame(() => Input.SetAxis("Vertical", 1f)); // stick up
        Assert.Same(play, ui.Ui.Selected);
        ui.Frame(() => Input.SetAxis("Vertical", 1f)); // held: no repeat
        // The gamepad button clicks the selected widget on the frame it goes down, with no release
        // needed.
        ui.Frame(() => Input.SetButton("A", true));
        Assert.Equal(new[] { "settings", "play" }, clicks);
    }

    [Fact]
    public void Tab_and_shift_tab_step_through_the_buttons_in_reading_order_going_round_and_skip_covered_ones()
    {
        var ui = new UiFixture();
        // Two rows; the second row's right button sits a little higher than its left one.
        var a = ui.Add<Button>("a", new Vector2(300, 200), new Vector2(200, 80));
        var b = ui.Add<Button>("b", new Vector2(900, 200), new Vector2(200, 80));
        // The lower row's centres are at 520 and 500. That gap is small against the 80-unit
        // height, so the two count as one row and c comes before d; sorting by y alone would swap
        // them.
        var c = ui.Add<Button>("c", new Vector2(300, 520), new Vector2(200, 80));
        var d = ui.Add<Button>("d", new Vector2(900, 500), new Vector2(200, 80));
        var covered = ui.Add<Button>("covered", new Vector2(600, 800), new Vector2(200, 80));
        ui.Add<Image>("dialog", new Vector2(600, 800), new Vector2(400, 200)).RaycastTarget = true;
        void ShiftTab()
        {
            // Shift goes down in the same frame as Tab and is let go a frame after it, so Tab is
            // never seen alone.
            ui.Frame(() => { Input.SetKey(Key.LeftShift, true); Input.SetKey(Key.Tab, true); });
            ui.Frame(() => Input.SetKey(Key.Tab, false));
            ui.Frame(() => Input.SetKey(Key.LeftShift, false));
        }

        var seen = new List<string>();
        // Six presses over four reachable buttons, so the order has to wrap round to a and b.
        for (var i = 0; i < 6; i++)
        {
            ui.Key(Key.Tab);
            seen.Add(ui.Ui.Selected!.GameObject.Name);
        }
        Assert.Equal(["a", "b", "c", "d", "a", "b"], seen);
        seen.Clear();
        // Starts from b, where the forward run ended, and wraps backwards from a to d.
        for (var i = 0; i < 3; i++)
        {
            ShiftTab();
            seen.Add(ui.Ui.Selected!.GameObject.Name);
        }
        Assert.Equal(["a", "d", "c"], seen);
        Assert.False(covered.IsSelected);
        Assert.False(a.IsSelected || b.IsSelected || d.IsSelected);
        Assert.True(c.IsSelected);
    }

    [Fact]
    public void In_ride_controls_are_never_picked_by_steering_keys_and_alt_enter_presses_nothing()
    {
        var ui = new UiFixture();
        // With navigation off, neither an arrow, the stick nor Enter may select or press the
        // button.
        ui.Canvas.AllowNavigation = false;
        var pauses = 0;
        ui.Add<Button>("pause", new Vector2(100, 100), new Vector2(100, 100)).AddListener(() => pauses++);
        ui.Key(Key.Left);
        ui.Frame(() => Input.SetAxis("Horizontal", 1f));
        ui.Key(Key.Enter);
        Assert.Null(ui.Ui.Selected);

        ui.Canvas.AllowNavigation = true;
        // Selects the button first, so the zero below cannot be explained by Enter having nothing
        // to press.
        ui.Key(Key.Down);
        Assert.NotNull(ui.Ui.Selected);
        ui.Frame(() => Input.SetKey(Key.LeftAlt, true));
        ui.Frame(() => { Input.SetKey(Key.LeftAlt, true); Input.SetKey(Key.Enter, true); });
        Assert.Equal(0, pauses);
    }

    [Fact]
    public void Navigating_to_a_button_outside_a_scroll_view_scrolls_it_into_view()
    {
        var ui = new UiFixture();
        var (_, content) = ui.AddScrollView(new Vector2(400, 300), 1000f);
        var rows = new List<Button>();
        // Row i is centred at 50 + 100 * i and is 90 high, so only the first three fit wholly
        // inside the 300-unit view.
        for (var i = 0; i < 10; i++) rows.Add(ui.Add<Button>("mission" + i, new Vector2(200, 50 + i * 100), new Vector2(380, 90), content.Transform));

        ui.Key(Key.Down);
        Assert.Same(rows[0], ui.Ui.Selected);
        // Rows outside the view can still be reached. Selecting the sixth scrolls just far enough
        // to show it: 300 - 595 = -295.
        for (var i = 0; i < 5; i++) ui.Key(Key.Down);
        Assert.Same(rows[5], ui.Ui.Selected);
        // The sixth row (505..595 down the list) now ends at the bottom of the 300-unit view.
        Assert.Equal(-295f, content.AnchoredPosition.Y, 3);
        // The fifth row spans 405 to 495, which is 110 to 200 within the scrolled view. It is
        // already visible, so nothing moves.
        ui.Key(Key.Up);
        Assert.Same(rows[4], ui.Ui.Selected);
        Assert.Equal(-295f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Hover_enters_and_leaves_and_a_vanished_pointer_releases_without_a_click()
    {
        var ui = new UiFixture();
        var button = ui.Add<Button>("b", new Vector2(500, 500), new Vector2(200, 200));
        var log = new List<string>();
        button.HoverChanged += h => log.Add(h ? "enter" : "leave");
        button.PointerUp += _ => log.Add("up");
        button.AddListener(() => log.Add("click"));
        ui.Frame(() => Input.MousePosition = new Vector2(500, 500));
        Assert.True(button.IsHovered);
        ui.Frame(() => Input.MousePosition = new Vector2(50, 50));

        ui.Press(new Vector2(500, 500));
        // Drops the pointer without a release, as if it had vanished while held down.
        Input.Reset();
        ui.Frame();
        // The next frame notices the missing pointer and sends the up event but no click. The
        // exact list also shows that the press raised no hover event of its own.
        Assert.Equal(new[] { "enter", "leave", "up" }, log);
        Assert.False(button.IsPressed);
    }
}
