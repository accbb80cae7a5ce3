/*
 * Plays real levels through GameHarness and checks the words, opacity and place of the on-screen
 * prompts while scripted or simulated input drives the hero. A test usually seeds a
 * MemorySaveStore, loads a scene, runs a counted number of frames and then compares label text
 * with TeachingPrompts.Showing. UIManager.instance and GameManager.instance are static, so they
 * are read after Load has built the scene. Input set on TestKeys takes effect when frames are next
 * run, and the one-frame steps are what prove that a prompt changes on the press's own frame.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The first levels teach their moves in the player's own controls, and the prompts follow the device.</summary>
public class TeachingPromptsTests
{
    /// <summary>
    /// Starts a level with its teaching prompt ready to inspect. The level number counts from zero
    /// here, so Level(0) plays level 1 and Level(9) the boss level 10. The returned keys stay
    /// connected to the harness, so a test holds or releases input and then runs frames.
    /// </summary>
    private static (GameHarness g, TestKeys keys, TeachingPrompts teach, TextLabel label) Level(int level, bool touch = false)
    {
        var save = new MemorySaveStore();
        // The intro plays on a fresh save, so it is marked as seen; the ten unlocked levels cover
        // every number the tests pass in.
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 10);
        save.SetInt(SaveKeys.SelectedLevelNumber, level);
        var keys = new TestKeys();
        var g = new GameHarness(null, save, touch: touch, keys: keys);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);                                 // the hero has appeared
        var teach = UIManager.instance!.Object.GetRequiredComponent<TeachingPrompts>();
        return (g, keys, teach, teach.label!);
    }

    /// <summary>
    /// Turns the hints off through the real options menu, then loads play in the same harness, so
    /// the setting has to travel from the button through the save to TeachingPrompts.
    /// </summary>
    [Fact]
    public void Hints_turned_off_in_the_options_leave_level_one_without_its_prompts()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(null, save);
        g.Load(FruitfallGame.MainMenu);
        // GetComponent gives null for objects without the menu, so the search passes over those
        // and opens the first one found.
        g.Runtime.Objects.Select(o => o.GetComponent<OptionsMenu>()).First(m => m is not null)!.Open();
        g.Frames(2);
        var hints = g.Runtime.Objects.Select(o => o.GetComponent<UiButton>()).First(b => b?.Object.Name == "HINTS Button")!;
        // The button's first child carries the on/off value, apart from the button's own caption.
        var shown = hints.Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
        Assert.Equal(Texts.Get("options.on"), shown.Text);   // on until turned off
        hints.Click();
        // Read back from the save and not from the menu, which shows that the click stored the
        // choice as well as rewording the button.
        Assert.False(GameOptions.Hints(save));
        Assert.Equal(Texts.Get("options.off"), shown.Text);

        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);                                 // the hero has appeared, where level 1 teaches running
        var teach = UIManager.instance!.Object.GetRequiredComponent<TeachingPrompts>();
        Assert.Null(teach.Showing);
        Assert.NotEqual("LEFT / RIGHT TO RUN", teach.label!.Text);
    }

    /// <summary>
    /// The steps form a chain: each prompt gives way only after its move is made, so the inputs
    /// must keep this order. The waits of 90 frames leave time for the fade, the gap and the
    /// landing before the next prompt is read.
    /// </summary>
    [Fact]
    public void Level_one_teaches_running_then_the_jump_then_the_double_jump_each_fading_once_made()
    {
        var (g, keys, teach, label) = Level(0);
        Assert.Equal(TeachStep.Run, teach.Showing);
        Assert.Equal("LEFT / RIGHT TO RUN", label.Text);

        keys.Hold(Key.Right);
        g.Frames(60);                                  // a run of a second
        keys.Release(Key.Right);
        g.Frames(90);
        Assert.Equal(TeachStep.Jump, teach.Showing);
        Assert.Equal("SPACE, W OR UP TO JUMP", label.Text);

        keys.Tap(Key.Space, g);
        g.Frames(90);                                  // faded, a short gap, and landed
        Assert.Equal(TeachStep.DoubleJump, teach.Showing);
        Assert.Equal("SPACE, W OR UP AGAIN IN THE AIR TO JUMP TWICE", label.Text);
        // Two taps ten frames apart: the second has to arrive while the hero is still in the air,
        // or it would be a second single jump and the prompt would stay.
        keys.Tap(Key.Space, g);
        g.Frames(10);
        keys.Tap(Key.Space, g);
        g.Frames(90);
        Assert.Null(teach.Showing);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Pressing_a_pad_button_turns_the_prompt_on_screen_to_pad_glyphs_on_that_frame_and_a_key_turns_it_back()
    {
        var (g, keys, teach, label) = Level(0);
        var before = label.Text;
        keys.Hold(PadButton.North);                    // a button that does nothing in play
        g.Frames(1);
        // The expected text is built from the pad's own glyph names, left then right, so the test
        // holds whatever characters stand for the buttons.
        var pad = PadNames.For(ButtonStyle.Letters);
        Assert.Equal(pad.Name(PadButton.DPadLeft) + pad.Name(PadButton.DPadRight) + " TO RUN", label.Text);
        keys.Release(PadButton.North);
        keys.Hold(Key.Tab);
        g.Frames(1);
        Assert.Equal(before, label.Text);
    }

    /// <summary>
    /// Middle of a named on-screen button, in the coordinates TestKeys.Finger uses: a rect at X 10
    /// with W 20 gives 20. A missing button fails here with a null reference.
    /// </summary>
    private static System.Numerics.Vector2 Centre(GameHarness g, string button)
    {
        var r = g.Runtime.Find(button)!.GetComponent<UiButton>()!.Rect;
        return new System.Numerics.Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    /// <summary>
    /// Makes the run and the first jump with a finger alone, and ends once the double-jump prompt
    /// is up, without making that move.
    /// </summary>
    [Fact]
    public void A_touch_run_on_the_screens_arrows_is_taught_in_the_screens_buttons_through_every_step_of_level_one()
    {
        var (g, keys, teach, label) = Level(0, touch: true);
        Assert.Equal(InputDevice.Touch, g.Runtime.Input.LastDevice);   // before any press: the phone's own controls
        Assert.Equal(TeachStep.Run, teach.Showing);
        Assert.Equal("HOLD A BLUE ARROW TO RUN", label.Text);

        var hero = GameManager.instance!.player!;
        float x = hero.Transform.Position.X;
        keys.Finger = Centre(g, "Right Button");       // a finger held on the right arrow for a second
        g.Frames(60);
        keys.Finger = null;
        // Checks that the finger really moved the hero by over one world unit, so the later change
        // of prompt comes from a run and not from time passing.
        Assert.True(hero.Transform.Position.X > x + 1f, "the right arrow should run the hero");
        g.Frames(90);
        Assert.Equal(TeachStep.Jump, teach.Showing);
        Assert.Equal("TAP THE GREEN ARROW TO JUMP", label.Text);

        keys.Finger = Centre(g, "Jump Button");
        g.Frames(12);                                  // a tap of a fifth of a second
        keys.Finger = null;
        g.Frames(90);
        Assert.Equal(TeachStep.DoubleJump, teach.Showing);
        Assert.Equal("TAP THE GREEN ARROW AGAIN IN THE AIR TO JUMP TWICE", label.Text);
        Assert.Equal(InputDevice.Touch, g.Runtime.Input.LastDevice);
    }

    /// <summary>
    /// Goes touch, key, touch, pad in one run. Each input is let go before the next begins, so
    /// every change of device has a single new press as its cause.
    /// </summary>
    [Fact]
    public void In_a_touch_run_a_key_or_a_pad_button_turns_the_prompt_to_that_device_on_its_frame_and_a_finger_turns_it_back()
    {
        var (g, keys, teach, label) = Level(0, touch: true);
        Assert.Equal("HOLD A BLUE ARROW TO RUN", label.Text);

        keys.Hold(Key.Tab);                            // a key that does nothing in play
        g.Frames(1);
        Assert.Equal(InputDevice.Keyboard, g.Runtime.Input.LastDevice);
        Assert.Equal("LEFT / RIGHT TO RUN", label.Text);
        keys.Release(Key.Tab);

        keys.Finger = new System.Numerics.Vector2(200, 60);   // a tap on the open sky, off every button
        g.Frames(1);
        Assert.Equal(InputDevice.Touch, g.Runtime.Input.LastDevice);
        Assert.Equal("HOLD A BLUE ARROW TO RUN", label.Text);
        keys.Finger = null;
        // One frame with the finger lifted, so that the pad press below is the only input on its
        // frame.
        g.Frames(1);

        keys.Hold(PadButton.North);
        g.Frames(1);
        var pad = PadNames.For(ButtonStyle.Letters);
        Assert.Equal(pad.Name(PadButton.DPadLeft) + pad.Name(PadButton.DPadRight) + " TO RUN", label.Text);
        // Changing device rewords the prompt but does not count as making the move: the step is
        // still Run.
        Assert.Equal(TeachStep.Run, teach.Showing);
    }

    /// <summary>
    /// The counterpart of the touch tests: the same point that selects Touch in a touch run must
    /// leave LastDevice at Keyboard when the harness is started without touch.
    /// </summary>
    [Fact]
    public void Without_touch_play_a_mouse_click_leaves_the_prompt_in_the_keys()
    {
        var (g, keys, _, label) = Level(0);
        keys.Finger = new System.Numerics.Vector2(200, 60);
        g.Frames(2);
        Assert.Equal(InputDevice.Keyboard, g.Runtime.Input.LastDevice);
        Assert.Equal("LEFT / RIGHT TO RUN", label.Text);
    }

    /// <summary>
    /// The level counts from zero as in Level, so 2 is the third level. A further level that opens
    /// with a prompt needs only another InlineData row.
    /// </summary>
    [Theory]
    [InlineData(2, TeachStep.WallSlide, "JUMP AT A WALL TO CLING AND SLIDE DOWN")]
    public void A_level_that_brings_in_a_move_shows_its_prompt_as_it_starts(int level, TeachStep step, string text)
    {
        var (_, _, teach, label) = Level(level);
        Assert.Equal(step, teach.Showing);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_boss_level_shows_its_shoot_prompt_under_the_boss_bar_once_the_levels_name_has_gone()
    {
        var (g, _, teach, label) = Level(9);
        var ui = UIManager.instance!.Object;
        var card = ui.GetRequiredComponent<LevelNameCard>();
        Assert.Equal("LEVEL 10: BRAMBLE HALL", card.label!.Text);
        Assert.Null(teach.Showing);                     // the name has the line under the boss bar first
        // RunUntil returns false if the card is still there after 300 frames, so a card that never
        // leaves fails here and not in the checks below.
        Assert.True(g.RunUntil(() => card.Gone, 300));
        g.Frames(2);
        Assert.Equal(TeachStep.Shoot, teach.Showing);
        Assert.Equal("X OR J SHOOTS ARROWS: HIT THE BOSS", label.Text);
        var bar = g.Runtime.Objects.First(o => o.Name == "Boss Health Bar").GetRequiredComponent<UiImage>().Rect;
        // Screen Y grows downwards: the prompt must start at or below the bar's bottom edge and
        // end no lower than the name card's box does.
        Assert.True(bar.Bottom <= label.Rect.Y && label.Rect.Bottom <= card.label.Rect.Bottom, $"bar {bar}, prompt {label.Rect}, name card {card.label.Rect}");
    }

    [Fact]
    public void A_level_that_teaches_nothing_new_shows_no_prompt_and_each_level_shows_its_name_as_it_starts()
    {
        var (g, _, teach, label) = Level(4);
        Assert.Null(teach.Showing);
        Assert.Equal("", label.Text);
        var card = UIManager.instance!.Object.GetRequiredComponent<LevelNameCard>();
        Assert.Equal("LEVEL 5: PEPPER DUNES", card.label!.Text);
        // With the 120 frames run in Level this makes 360, long enough for the card to have
        // emptied its text.
        g.Frames(240);
        Assert.Equal("", card.label.Text);
    }

    /// <summary>
    /// Separates two states: label.Shown goes false while the panel is open, but teach.Showing
    /// keeps its step, so pausing neither completes nor loses the lesson.
    /// </summary>
    [Fact]
    public void A_prompt_keeps_out_of_sight_while_the_pause_panel_is_open_and_comes_back_on_resume()
    {
        var (g, _, teach, label) = Level(0);
        Assert.Equal(TeachStep.Run, teach.Showing);
        Assert.NotEqual("", label.Text);
        Assert.True(label.Shown);

        var ui = UIManager.instance!;
        ui.Pause();
        g.Frames(2);
        Assert.False(label.Shown);                      // nothing peeking out at the panel's sides
        Assert.Equal(TeachStep.Run, teach.Showing);     // still to be learnt

        ui.Resume();
        g.Frames(2);
        Assert.True(label.Shown);
        Assert.Equal(TeachStep.Run, teach.Showing);
    }

    [Fact]
    public void A_hero_falling_into_a_pit_under_a_low_prompt_shows_through_it_and_the_prompt_comes_back_after()
    {
        // Level 1: run right without jumping, so the hero drops into the first gap behind the jump prompt.
        var (g, keys, teach, label) = Level(0);
        var hero = GameManager.instance!.playerMovement!;
        var graphics = g.Runtime.Graphics;
        // The vertical band the low prompt fills, worked out from the same constants
        // TeachingPrompts exposes, so moving or resizing the box moves the test with it.
        float bottom = graphics.ViewSize.Y - TeachingPrompts.LowAboveBottom, top = bottom - TeachingPrompts.BoxSize.Y;
        keys.Hold(Key.Right);
        // Both start at the failing end: if the hero is never seen above the band fullBefore stays
        // 0, and if never seen behind it leastBehind stays 255, so the checks after the loop
        // cannot pass unmeasured.
        byte fullBefore = 0, leastBehind = 255;
        bool fell = false;
        for (int f = 0; f < 400 && !fell; f++)
        {
            g.Frames(1);
            // Frames before the jump prompt appears are skipped, since the hero must first run far
            // enough to finish the Run step.
            if (teach.Showing != TeachStep.Jump || !hero.Object.ActiveInHierarchy) continue;
            float y = graphics.WorldToScreen(new System.Numerics.Vector2(hero.Transform.Position.X, hero.Transform.Position.Y)).Y;
            // The hero is taken as 16 pixels either way from his position. With a band from 300 to
            // 330, y 290 is behind it (306 > 300), and he has fallen past it once y is above 346.
            bool behind = y + 16 > top && y - 16 < bottom;
            if (!behind && y < top) fullBefore = Math.Max(fullBefore, label.Color.A);
            if (behind) leastBehind = Math.Min(leastBehind, label.Color.A);
            fell = y - 16 > bottom;
        }
        // Let go before the wait below, or the revived hero would run on towards the same gap.
        keys.Release(Key.Right);
        Assert.True(fell, "the hero never fell past the prompt's line");
        Assert.Equal(255, fullBefore);                                        // fully up while the hero runs above it
        // Alpha is a whole byte, so the extra 1 allows for rounding of 255 times BehindAlpha.
        Assert.True(leastBehind <= 255 * TeachingPrompts.BehindAlpha + 1, $"the prompt stayed at alpha {leastBehind} over the hero");

        g.Frames(240);                                                        // dead, and back at the start
        // Falling to his death does not count as a jump, so the same step is still being taught.
        Assert.Equal(TeachStep.Jump, teach.Showing);
        Assert.Equal(255, label.Color.A);
    }

    [Fact]
    public void The_level_name_card_keeps_out_of_sight_while_the_pause_panel_names_the_level()
    {
        var (g, _, _, _) = Level(0);
        var ui = UIManager.instance!;
        var card = ui.Object.GetRequiredComponent<LevelNameCard>();
        // A precondition: the card must still be within its showing time, or its absence under the
        // pause panel would prove nothing.
        Assert.True(card.Shown >= 0 && card.Shown < LevelNameCard.ShowSeconds);
        Assert.True(card.label!.Shown);

        ui.Pause();
        g.Frames(2);
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.False(card.label.Shown);                 // no dimmed name peeking above the panel
        // The text is kept while hidden; only the label's visibility changes, which lets the card
        // return on resume.
        Assert.Equal("LEVEL 1: ORCHARD RUN", card.label.Text);

        ui.Resume();
        g.Frames(2);
        Assert.True(card.label.Shown);                  // back for the rest of its time
        g.Frames(240);
        Assert.Equal("", card.label.Text);
    }
}

/// <summary>Every prompt on a screen follows the device of the last press, on that press's frame.</summary>
public class PromptDeviceTests
{
    /// <summary>
    /// Runs the same three-press script on both scenes and compares all prompts just before the pad
    /// press, on its frame, and on the frame of the next key.
    /// </summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void A_script_of_key_lines_then_pad_lines_turns_every_prompt_on_screen_on_the_frame_of_the_pad_press(string scene)
    {
        // The intro plays on a fresh save (its skip hint is a prompt); the front end opens on the first screen.
        const string script = "20 key Tab\n40 pad north\n60 key Tab\n";
        var g = new GameHarness(script, new MemorySaveStore());
        // This level number counts from one, unlike SelectedLevelNumber in the save, which counts
        // from zero.
        if (scene == "GamePlay") FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(scene);
        // Script lines carry absolute frame numbers, so the run stops by the clock at 39: the key
        // at 20 has been played and the pad line at 40 is the very next frame.
        Assert.True(g.RunUntil(() => g.Runtime.Clock.FrameCount >= 39, 60));
        var prompts = new List<PromptLabel>();
        foreach (var o in g.Runtime.Objects) { var p = o.GetComponent<PromptLabel>(); if (p is not null && !prompts.Contains(p)) prompts.Add(p); }
        // Without this the checks over the list would pass on a scene that has no prompts.
        Assert.NotEmpty(prompts);
        var onKeys = prompts.Select(p => p.label!.Text).ToList();
        // Pad glyphs are characters below the space in code order, so this comparison tells them
        // from ordinary key names.
        Assert.All(onKeys, t => Assert.DoesNotContain(t, c => c < ' '));       // key names, no pad glyphs

        Assert.Equal(InputDevice.Keyboard, g.Runtime.Input.LastDevice);
        g.Frames(1);                                                            // frame 40: the pad button
        Assert.Equal(InputDevice.Pad, g.Runtime.Input.LastDevice);
        var onPad = prompts.Select(p => p.label!.Text).ToList();
        for (int i = 0; i < prompts.Count; i++)
        {
            // The list also holds prompts on inactive objects, which are not required to follow
            // the device while out of use.
            if (!prompts[i].Object.ActiveInHierarchy) continue;
            Assert.NotEqual(onKeys[i], onPad[i]);
            Assert.Contains(onPad[i], c => c < ' ');                           // a pad glyph in line
        }
        g.Frames(20);                                                           // frame 60: a key again
        // Both sides are filtered by the same objects at the same moment and keep list order, so
        // each prompt is compared with its own earlier key text.
        Assert.Equal(onKeys.Where((_, i) => prompts[i].Object.ActiveInHierarchy), prompts.Where(p => p.Object.ActiveInHierarchy).Select(p => p.label!.Text));
    }
}

/// <summary>The teaching prompts, on touch and on keys, fit the box they are drawn in, in every language (a longer one would run off it).</summary>
[Collection(nameof(Lang.LanguageInUse))]
public sealed class TouchPromptFitTests : IDisposable
{
    /// <summary>
    /// Texts is shared by the whole test process. xUnit disposes the class after each case, even a
    /// failed one, so a case's language does not leak into later tests.
    /// </summary>
    public void Dispose() => Texts.Use(GameHarness.ContentRoot);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_prompt_on_touch_and_on_keys_fits_the_prompts_box_in_each_language(string code)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var keys = new TestKeys();
        var g = new GameHarness(null, save, touch: true, keys: keys);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        // Chosen before Load, so that the scene is built with this language's texts already in
        // place.
        FruitfallGame.UseLanguageForRun(g.Runtime, code);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);
        var label = UIManager.instance!.Object.GetRequiredComponent<TeachingPrompts>().label!;
        // Controls.For answers for the device in use, so the touch set is taken before any key is
        // pressed and the keyboard set after the Tab below.
        var touch = Controls.For(g.Runtime);
        Assert.True(touch.OnTouch);
        keys.Hold(Key.Tab);
        g.Frames(1);
        var onKeys = Controls.For(g.Runtime);
        Assert.Equal(InputDevice.Keyboard, onKeys.Device);
        var rect = label.Rect;
        // Every TeachStep value is tried with both devices, without playing up to it, so a newly
        // added step is covered by itself.
        foreach (var c in new[] { touch, onKeys })
            foreach (TeachStep step in Enum.GetValues<TeachStep>())
            {
                var text = TeachingPrompts.Text(step, c);
                // A brace left in the text means a placeholder for a control was not filled in.
                Assert.DoesNotContain("{", text);
                // The label is borrowed only for measuring. No frame runs inside the loop, so the
                // game cannot write its own prompt over the text in between.
                label.Text = text;
                var size = label.Measure(rect.W);
                // Measured against the box width, with half a pixel of tolerance: in a box 200
                // wide, 200.5 passes and 201 fails. The height check catches a text that needs too
                // many lines.
                Assert.True(size.X <= rect.W + 0.5f && size.Y <= rect.H + 0.5f, $"{code} {c.Device} {step}: \"{text}\" needs {size.X}x{size.Y} px, the box is {rect.W}x{rect.H}");
            }
    }

    /// <summary>
    /// Codes handed to UseLanguageForRun; a language left out of this list is not checked for fit.
    /// </summary>
    public static TheoryData<string> Languages => new() { "en", "de", "fr", "es", "pt-BR" };
}
