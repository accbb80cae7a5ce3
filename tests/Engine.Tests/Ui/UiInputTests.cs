/*
 * Drives the UI through whole frames and checks which button answers a tap, a bound key, an arrow
 * key, the pad stick or a hovering pointer. Each test builds its buttons on a UiScene and runs a
 * first frame, in which the canvas joins the runtime; after that it changes the input and runs the
 * frames that carry the change before it asserts. Outcomes are read from the scene's shared log,
 * where buttons write pressed, released and clicked in order, or from Selected, IsPressed and
 * IsHovered.
 */
using Fruitfall.Engine;
using Fruitfall.Tests.Core;

namespace Fruitfall.Tests.Ui;

public class UiInputTests
{
    /// <summary>
    /// The back button covers x 220 to 420 and y 130 to 230, the front one x 270 to 370 and y 155
    /// to 205. So (320, 180) lies on both, (230, 140) on the back one alone and (10, 10) on
    /// neither.
    /// </summary>
    public static TheoryData<string, float, float, string[]> PointerCases => new()
    {
        // what is changed, where the tap lands, what is heard
        { "nothing", 320, 180, ["front pressed", "front released", "front clicked"] },
        { "front not interactable", 320, 180, ["back pressed", "back released", "back clicked"] },
        { "front inactive", 320, 180, ["back pressed", "back released", "back clicked"] },
        { "front disabled", 320, 180, ["back pressed", "back released", "back clicked"] },
        { "nothing", 230, 140, ["back pressed", "back released", "back clicked"] },
        { "nothing", 10, 10, [] },
        { "blocking panel on top", 320, 180, [] },
        { "plain panel on top", 320, 180, ["front pressed", "front released", "front clicked"] },
        { "both not interactable", 320, 180, [] },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void A_tap_goes_to_the_top_most_usable_button_under_it(string change, float x, float y, string[] heard)
    {
        var ui = new UiScene();
        var back = ui.Button("back", 220, 130, 200, 100);
        var front = ui.Button("front", 270, 155, 100, 50);
        // "nothing" has no case and leaves the scene as built; a row with a new change needs its
        // case here.
        switch (change)
        {
            case "front not interactable": front.Interactable = false; break;
            case "front inactive": front.Object.SetActive(false); break;
            case "front disabled": front.Enabled = false; break;
            // The panel is added after both buttons and so lies over them. The two panel rows
            // differ only in BlocksPointer, which decides whether the tap gets through.
            case "blocking panel on top": ui.BlockingPanel(); break;
            case "plain panel on top": ui.BlockingPanel().BlocksPointer = false; break;
            case "both not interactable": front.Interactable = back.Interactable = false; break;
        }
        ui.Frame();

        ui.Tap(x, y);

        Assert.Equal(heard, ui.Log);
    }

    [Fact]
    public void Lifting_the_pointer_off_the_button_releases_it_without_a_click()
    {
        var ui = new UiScene();
        var hold = ui.Button("hold", 0, 0);
        ui.Frame();

        ui.Input.Touch(50, 20);
        ui.Frame();
        Assert.True(hold.IsPressed);
        // (300, 300) is far outside the 100 by 40 button. Sliding off does not end the press; only
        // the lift does, and the place of the lift decides that no click follows.
        ui.Input.Touch(300, 300);
        ui.Frame();
        Assert.True(hold.IsPressed);
        ui.Input.Lift(300, 300);
        ui.Frame();

        Assert.False(hold.IsPressed);
        Assert.Equal(["hold pressed", "hold released"], ui.Log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_every_way_of_pressing_it()
    {
        var ui = new UiScene();
        var b = ui.Button("b", 0, 0);
        ui.Runtime.Ui.Bind(b, [Key.Space]);
        b.Interactable = false;
        ui.Frame();

        ui.Tap(50, 20);
        ui.Press(Key.Space);
        // Right and then Enter try the way through the selection, after the pointer and the bound
        // key; the direct calls below try the way from code.
        ui.Press(Key.Right);
        ui.Press(Key.Enter);
        b.Click();
        b.Press();

        Assert.Empty(ui.Log);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_bound_key_holds_its_button_while_any_of_its_keys_is_down_before_the_frame_ticks()
    {
        var ui = new UiScene();
        var jump = ui.Button("jump", 500, 300);
        ui.Runtime.Ui.Bind(jump, [Key.Space, Key.W]);
        var ticker = Probe.On(ui.Log, "ticker");
        // Writes the button's state from inside the frame tick. A "jump pressed" logged ahead of
        // "jump is down" therefore proves that bound keys are handled before objects tick.
        ticker.AtFrameTick = () => ui.Log.Add($"jump is {(jump.IsPressed ? "down" : "up")}");
        ui.Runtime.Add(ticker.Object);
        ui.Frame();
        ticker.LogTicks = false;
        // Drops what the setup frame wrote, so that the expected list starts with the first key.
        ui.Log.Clear();

        ui.Input.Hold(Key.Space);
        ui.Frame();
        ui.Input.Hold(Key.W);
        ui.Frame();
        ui.Input.Release(Key.Space);
        ui.Frame();
        ui.Input.Release(Key.W);
        ui.Frame();

        // Four frames: Space goes down (pressed, down), W joins it (down, with no second press),
        // Space goes up while W still holds (down), and W goes up (released, clicked, up).
        Assert.Equal(
            ["jump pressed", "jump is down", "jump is down", "jump is down", "jump released", "jump clicked", "jump is up"],
            ui.Log);
    }

    [Fact]
    public void A_bound_key_does_not_press_a_button_covered_by_a_blocking_panel()
    {
        var ui = new UiScene();
        var pause = ui.Button("pause", 0, 0);
        ui.Runtime.Ui.Bind(pause, [Key.Escape]);
        var panel = ui.BlockingPanel();
        ui.Frame();

        ui.Press(Key.Escape);
        Assert.Empty(ui.Log);

        // The same key on the same binding now works, which shows that the panel alone had held it
        // back.
        panel.Object.SetActive(false);
        ui.Press(Key.Escape);
        Assert.Equal(["pause pressed", "pause released", "pause clicked"], ui.Log);
    }

    [Fact]
    public void Arrows_move_the_selection_over_usable_buttons_and_enter_clicks_it()
    {
        var ui = new UiScene();
        var left = ui.Button("left", 40, 160);
        var middle = ui.Button("middle", 270, 160);
        var right = ui.Button("right", 500, 160);
        var below = ui.Button("below", 450, 280);
        // Takes the middle button out of the row, so Right from the left one has to jump over it.
        middle.Interactable = false;
        ui.Frame();

        Assert.Same(left, ui.Runtime.Ui.Selected);   // the focus shows before any key
        ui.Press(Key.Right);
        Assert.Same(right, ui.Runtime.Ui.Selected);
        // Nothing lies further right, so the selection stays where it is and does not wrap round
        // to the left button.
        ui.Press(Key.Right);
        Assert.Same(right, ui.Runtime.Ui.Selected);
        ui.Press(Key.Down);
        Assert.Same(below, ui.Runtime.Ui.Selected);
        ui.Press(Key.Up);
        Assert.Same(right, ui.Runtime.Ui.Selected);
        ui.Press(Key.Enter);
        // Moving the selection writes nothing to the log; these three entries come from Enter
        // alone.
        Assert.Equal(["right pressed", "right released", "right clicked"], ui.Log);

        middle.Interactable = true;
        ui.Press(Key.Left);
        Assert.Same(middle, ui.Runtime.Ui.Selected);
    }

    [Fact]
    public void Up_and_down_go_to_the_next_row_even_when_its_button_is_wide_and_off_centre()
    {
        // Rows as on a settings screen: a wide toggle, a row with a narrow "+" at its right end, and the
        // same "+" again two rows up in line with it. Up from the lower "+" goes to the toggle just above.
        var ui = new UiScene();
        var far = ui.Button("far plus", 290, 40, 20, 20);
        var wide = ui.Button("wide toggle", 150, 100, 160, 20);
        var plus = ui.Button("plus", 290, 130, 20, 20);
        var back = ui.Button("back", 270, 200, 100, 20);
        // The raised rank makes this button the first selection, so the walk starts at the bottom.
        back.DefaultRank = 1;
        ui.Frame();

        Assert.Same(back, ui.Runtime.Ui.Selected);
        ui.Press(Key.Up);
        Assert.Same(plus, ui.Runtime.Ui.Selected);
        // The toggle's centre is at x 230, 70 px to the left of this button's centre at 300, while
        // "far plus" is exactly in line but 90 px up. The nearer row has to win over the better
        // alignment.
        ui.Press(Key.Up);
        Assert.Same(wide, ui.Runtime.Ui.Selected);
        ui.Press(Key.Up);
        Assert.Same(far, ui.Runtime.Ui.Selected);
        ui.Press(Key.Down);
        Assert.Same(wide, ui.Runtime.Ui.Selected);
    }

    [Fact]
    public void Left_and_right_stay_in_the_row_before_going_to_a_nearer_button_of_the_next_row()
    {
        // A row of "-" … "+" under a wide toggle that nearly touches it: right from "-" is the "+".
        var ui = new UiScene();
        var toggle = ui.Button("toggle", 150, 100, 160, 20);
        var minus = ui.Button("minus", 150, 122, 20, 20);
        var plus = ui.Button("plus", 290, 122, 20, 20);
        minus.DefaultRank = 1;
        ui.Frame();

        Assert.Same(minus, ui.Runtime.Ui.Selected);
        // From the centre of "-" at (160, 132) the toggle's centre is 70 px right and 22 px up,
        // and that of "+" is 140 px right on the same level. Going by distance alone would pick
        // the toggle.
        ui.Press(Key.Right);
        Assert.Same(plus, ui.Runtime.Ui.Selected);
        ui.Press(Key.Up);
        Assert.Same(toggle, ui.Runtime.Ui.Selected);
    }

    [Fact]
    public void A_push_of_the_pad_stick_moves_the_selection_one_step_and_holding_it_moves_no_further()
    {
        var ui = new UiScene();
        var left = ui.Button("left", 40, 160);
        var middle = ui.Button("middle", 270, 160);
        var right = ui.Button("right", 500, 160);
        var below = ui.Button("below", 270, 280);
        ui.Frame();
        Assert.Same(left, ui.Runtime.Ui.Selected);

        ui.Input.Stick = new System.Numerics.Vector2(0.9f, 0);
        ui.Frame();
        // A second frame with the stick unchanged: it must not count as another push.
        ui.Frame();
        Assert.Same(middle, ui.Runtime.Ui.Selected);      // held: one step only
        // The stick need not return to zero: at 0.3 it already counts as let go, so the next push
        // moves the selection again.
        ui.Input.Stick = new System.Numerics.Vector2(0.3f, 0);  // back inside
        ui.Frame();
        ui.Input.Stick = new System.Numerics.Vector2(1f, 0);
        ui.Frame();
        Assert.Same(right, ui.Runtime.Ui.Selected);
        ui.Input.Stick = System.Numerics.Vector2.Zero;
        ui.Frame();
        ui.Input.Stick = new System.Numerics.Vector2(0, -1f); // down on the stick is down the screen
        ui.Frame();
        Assert.Same(below, ui.Runtime.Ui.Selected);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("shown")]
    [InlineData("navigable")]
    public void A_button_made_reachable_in_a_later_frame_is_reached_by_the_arrows(string flag)
    {
        var ui = new UiScene();
        var left = ui.Button("left", 40, 160);
        var middle = ui.Button("middle", 270, 160);
        var right = ui.Button("right", 500, 160);
        // Each row switches a different flag of the middle button, and all three must have the
        // same effect on the arrows.
        void Set(bool on)
        {
            if (flag == "interactable") middle.Interactable = on;
            else if (flag == "shown") middle.Shown = on;
            else middle.Navigable = on;
        }
        Set(false);
        ui.Frame();
        ui.Press(Key.Right);
        Assert.Same(right, ui.Runtime.Ui.Selected);   // passed over

        // No frame is run between the change and the key, so the frames inside Press have to pick
        // up the new flag themselves.
        Set(true);
        ui.Press(Key.Left);
        Assert.Same(middle, ui.Runtime.Ui.Selected);

        // This time the button is switched off while it is the selected one; Left must still
        // arrive at the left button.
        Set(false);
        ui.Press(Key.Left);
        Assert.Same(left, ui.Runtime.Ui.Selected);
    }

    [Fact]
    public void The_hover_follows_the_pointer_from_button_to_button_and_off_them()
    {
        var ui = new UiScene();
        var a = ui.Button("a", 40, 160);
        var b = ui.Button("b", 270, 160);
        ui.Frame();

        // Lift without a Touch before it puts the pointer over the button with nothing held down,
        // which is a hover and not a press.
        ui.Input.Lift(60, 170);
        ui.Frame();
        Assert.True(a.IsHovered);
        Assert.False(b.IsHovered);
        // A further frame with a still pointer: the hover has to last, not only show in the frame
        // of the move.
        ui.Frame();
        Assert.True(a.IsHovered);

        ui.Input.Lift(290, 170);
        ui.Frame();
        Assert.False(a.IsHovered);
        Assert.True(b.IsHovered);

        // Switched off and on under a still pointer: hovered again.
        b.Object.SetActive(false);
        ui.Frame();
        Assert.False(b.IsHovered);
        b.Object.SetActive(true);
        ui.Frame();
        Assert.True(b.IsHovered);

        ui.Input.Lift(10, 10);
        ui.Frame();
        Assert.False(a.IsHovered);
        Assert.False(b.IsHovered);
    }

    [Fact]
    public void A_binding_goes_with_its_destroyed_button_and_the_others_still_work()
    {
        var ui = new UiScene();
        var gone = ui.Button("gone", 40, 160);
        var kept = ui.Button("kept", 270, 160);
        ui.Runtime.Ui.Bind(gone, [Key.Space]);
        ui.Runtime.Ui.Bind(kept, [Key.X]);
        ui.Frame();
        ui.Frame();

        gone.Object.Destroy();
        ui.Frame();
        ui.Frame();

        // One binding left means that the destroyed button's entry was removed from the list, not
        // merely passed over.
        Assert.Single(ui.Runtime.Ui.Bindings);
        ui.Press(Key.X);
        Assert.Equal(["kept pressed", "kept released", "kept clicked"], ui.Log);
    }
}
