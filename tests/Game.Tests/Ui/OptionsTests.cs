/*
 * Follows the options from the save to the game: stored values are read through GameOptions and
 * KeyBindings, changed through OptionsMenu, and tried out in a GameHarness fed by TestKeys. The
 * MemorySaveStore is the link between them, and a second harness on the same store plays the part
 * of the next start. KeyBindings.FromSave merges the player's keys with the defaults, while Choose
 * and ChoosePad check a key and write it back. A test that plays with its own keys therefore fills
 * the save before it builds the harness.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The options: kept with the settings, in range, applied on the next start, and keys of the player's own.</summary>
public class OptionsTests
{
    /// <summary>
    /// A new store for each call, so tests share no state. The cut-scene mark lets a harness go
    /// straight into play.
    /// </summary>
    private static MemorySaveStore FirstPlayDone()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        return save;
    }

    [Fact]
    public void Volumes_and_mute_are_saved_and_applied_when_the_game_starts_again()
    {
        var save = FirstPlayDone();
        var first = new GameHarness(save: save);
        first.Load(FruitfallGame.MainMenu);
        first.Frames(2);
        var menu = FindOptions(first);
        menu.Open();
        menu.MusicBy(-3);
        menu.EffectsBy(+5);     // beyond the top: kept at 10
        // Volumes are kept in tenths: 0.4 after three steps down means the music began at 7. The
        // effects stop at 10, which is 1.
        Assert.Equal(0.4f, first.Audio.MusicVolume, 3);
        Assert.Equal(1f, first.Audio.EffectsVolume, 3);

        // Same store, new harness: what the menu changed has to come from the save now.
        var again = new GameHarness(save: save);
        again.Load(FruitfallGame.MainMenu);
        again.Frames(2);
        Assert.Equal(0.4f, again.Audio.MusicVolume, 3);
        Assert.Equal("menu", again.Audio.Music);

        // M mutes everywhere, and stays muted on the next start.
        var mute = new GameHarness("5 key M\n", save);
        // Ten frames leave room for the scripted M to be pressed and take effect. This time the
        // level scene is loaded, not the menu.
        mute.Load(FruitfallGame.GamePlay);
        mute.Frames(10);
        Assert.Equal((0f, 0f), (mute.Audio.EffectsVolume, mute.Audio.MusicVolume));
        Assert.Equal(1, save.GetInt(OptionKeys.Muted));
    }

    /// <summary>
    /// The range is 0 to 10: -4 is read as 0, 99 as 10, and 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(OptionKeys.MusicVolume, -4, 0)]
    [InlineData(OptionKeys.MusicVolume, 99, 10)]
    [InlineData(OptionKeys.EffectsVolume, 3, 3)]
    public void A_volume_out_of_range_is_read_within_it(string key, int stored, int read)
    {
        var save = new MemorySaveStore();
        save.SetInt(key, stored);
        Assert.Equal(read, key == OptionKeys.MusicVolume ? GameOptions.MusicVolume(save) : GameOptions.EffectsVolume(save));
        Assert.Equal(stored, save.GetInt(key));    // the stored value is left as it is
    }

    [Fact]
    public void A_key_of_the_players_own_takes_the_first_slot_and_the_other_keys_still_jump()
    {
        var save = FirstPlayDone();
        // Stored before the harness is built, since the bindings are read from the save. K
        // replaces Space and leaves W and Up in their slots.
        save.SetInt(OptionKeys.KeyOf(GameAction.Jump), (int)Key.K);
        var g = new GameHarness(null, save, keys: new TestKeys());
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);                                 // the player has appeared and stands
        var player = GameManager.instance!.player!.Transform;

        float y = player.Position.Y;
        g.Keys!.Tap(Key.Space, g);
        g.Frames(15);
        // The bound is 0.05 and not 0, so a slight movement on the ground does not count as a
        // jump.
        Assert.True(player.Position.Y < y + 0.05f, "Space is not a jump key any more");

        g.Keys.Tap(Key.K, g);
        g.Frames(15);
        Assert.True(player.Position.Y > y + 0.3f, "K jumps");

        // The player must be standing again before W is tried, or the height taken next would
        // belong to the jump made with K.
        g.Frames(90);                                  // down again
        y = player.Position.Y;
        g.Keys.Tap(Key.W, g);
        g.Frames(15);
        Assert.True(player.Position.Y > y + 0.3f, "W, the second default, still jumps");
    }

    [Fact]
    public void A_rebound_pad_button_jumps_and_the_old_one_no_longer_does()
    {
        var save = FirstPlayDone();
        var keys = KeyBindings.FromSave(save);
        // ChoosePad returns true once the button is taken and writes it to the save at once. The
        // harness below knows about it through that save alone.
        Assert.True(keys.ChoosePad(save, GameAction.Jump, PadButton.North, PadNames.For(ButtonStyle.Letters)));
        Assert.Equal((int)PadButton.North, save.GetInt(OptionKeys.PadOf(GameAction.Jump)));
        var g = new GameHarness(null, save, keys: new TestKeys());
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);
        var player = GameManager.instance!.player!.Transform;

        float y = player.Position.Y;
        // South is the default for jump. Unlike the keys, which keep their other slots, the pad
        // has one place for the action, so choosing North drops South.
        g.Keys!.Tap(PadButton.South, g);
        g.Frames(15);
        Assert.True(player.Position.Y < y + 0.05f, "the bottom button is not jump any more");

        g.Keys.Tap(PadButton.North, g);
        g.Frames(15);
        Assert.True(player.Position.Y > y + 0.3f, "the top button jumps");
    }

    /// <summary>
    /// Three grounds for refusal: a key fixed for the game (M, Escape), one held by another action
    /// (X, D), and one the same action already has in another slot (W).
    /// </summary>
    [Theory]
    [InlineData(GameAction.Jump, Key.M, "M IS KEPT FOR THE GAME")]
    [InlineData(GameAction.Jump, Key.Escape, "ESC IS KEPT FOR THE GAME")]
    [InlineData(GameAction.Jump, Key.X, "X IS ALREADY SHOOT")]
    [InlineData(GameAction.Left, Key.D, "D IS ALREADY RIGHT")]
    [InlineData(GameAction.Jump, Key.W, "W IS ALREADY JUMP")]
    public void A_key_kept_by_the_game_or_used_by_another_action_is_refused(GameAction action, Key key, string why)
    {
        var save = new MemorySaveStore();
        var keys = KeyBindings.FromSave(save);
        Assert.Equal(why, keys.Refusal(action, key));
        // The refusal must also hold when the key is chosen without asking for the reason first,
        // and must leave nothing in the save.
        Assert.False(keys.Choose(save, action, key));
        Assert.False(save.HasKey(OptionKeys.KeyOf(action)));
    }

    [Fact]
    public void A_saved_key_that_is_out_of_range_fixed_or_taken_twice_leaves_the_defaults()
    {
        var save = new MemorySaveStore();
        // One bad value of each kind: 9999 is no key, Enter is fixed for the game, and Q is
        // claimed by both Left and Right. Neither side wins the Q; both go back to their defaults.
        save.SetInt(OptionKeys.KeyOf(GameAction.Jump), 9999);
        save.SetInt(OptionKeys.KeyOf(GameAction.Shoot), (int)Key.Enter);
        save.SetInt(OptionKeys.KeyOf(GameAction.Left), (int)Key.Q);
        save.SetInt(OptionKeys.KeyOf(GameAction.Right), (int)Key.Q);
        var keys = KeyBindings.FromSave(save);
        Assert.Equal(new[] { Key.Space, Key.W, Key.Up }, keys.KeysOf(GameAction.Jump));
        Assert.Equal(new[] { Key.X, Key.J }, keys.KeysOf(GameAction.Shoot));
        Assert.Equal(InputState.DefaultRunLeftKeys, keys.KeysOf(GameAction.Left));
        Assert.Equal(InputState.DefaultRunRightKeys, keys.KeysOf(GameAction.Right));
    }

    [Fact]
    public void A_scripted_run_plays_with_the_default_keys()
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.KeyOf(GameAction.Jump), (int)Key.K);
        // Both runtimes share one save and differ in ScriptedInput alone. A script that presses
        // Space has to jump whatever key the player picked, so the saved K is passed over there.
        var scripted = new Runtime(new RuntimeOptions { Save = save, ScriptedInput = true });
        var played = new Runtime(new RuntimeOptions { Save = save });
        Assert.Equal(new[] { Key.Space, Key.W, Key.Up }, KeyBindings.For(scripted).KeysOf(GameAction.Jump));
        Assert.Equal(new[] { Key.K, Key.W, Key.Up }, KeyBindings.For(played).KeysOf(GameAction.Jump));
    }

    [Fact]
    public void A_key_in_the_third_slot_replaces_only_that_one_and_a_default_taken_elsewhere_is_left_out()
    {
        var save = new MemorySaveStore();
        // Stored under the unnumbered name, which is the first slot. Shoot then has K there and
        // keeps its default J in the second.
        save.SetInt(OptionKeys.KeyOf(GameAction.Shoot), (int)Key.K);        // a save made before: one key
        var keys = KeyBindings.FromSave(save);
        // Slots count from 0, so 2 is the third, but its save name says Key3. Only that entry is
        // written, and the first slot's name stays absent.
        Assert.True(keys.Choose(save, GameAction.Jump, Key.C, 2));
        Assert.Equal(new[] { Key.Space, Key.W, Key.C }, keys.KeysOf(GameAction.Jump));
        Assert.Equal((int)Key.C, save.GetInt("Options.Key3.Jump"));
        Assert.False(save.HasKey("Options.Key.Jump"));
        Assert.Equal(new[] { Key.K, Key.J }, keys.KeysOf(GameAction.Shoot));

        // Choosing W for shoot's empty third slot is refused while jump holds it; saved by hand it wins over jump's default.
        Assert.False(keys.Choose(save, GameAction.Shoot, Key.W, 2));
        // Written past Choose, so the conflict has to be settled on reading. Saved keys are given
        // out before defaults: shoot gets W, and jump closes up to Space and C.
        save.SetInt("Options.Key3.Shoot", (int)Key.W);
        var read = KeyBindings.FromSave(save);
        Assert.Equal(new[] { Key.K, Key.J, Key.W }, read.KeysOf(GameAction.Shoot));
        Assert.Equal(new[] { Key.Space, Key.C }, read.KeysOf(GameAction.Jump));
    }

    [Fact]
    public void The_options_screen_waits_for_a_key_and_refuses_one_in_use()
    {
        var save = FirstPlayDone();
        var keys = new TestKeys();
        var g = new GameHarness(null, save, keys: keys);
        g.Load(FruitfallGame.MainMenu);
        g.Frames(2);
        var menu = FindOptions(g);
        menu.Open();
        // From here the screen waits, and KeysTaken tells the UI to leave the keys to it;
        // otherwise a key meant as a choice could also work a control.
        menu.ChooseKey(GameAction.Jump);
        g.Frames(1);
        Assert.True(g.Runtime.Ui.KeysTaken);
        keys.Tap(Key.X, g);                     // shoot's
        // A refused key does not end the wait, so the player can try another without opening the
        // slot again.
        Assert.Equal(GameAction.Jump, menu.WaitingFor);
        keys.Tap(Key.K, g);
        Assert.Null(menu.WaitingFor);
        Assert.False(g.Runtime.Ui.KeysTaken);
        Assert.Equal((int)Key.K, save.GetInt(OptionKeys.KeyOf(GameAction.Jump)));
        // The labels are indexed by action and slot: the first shows the new key, the second still
        // shows the default W.
        Assert.Equal("K", menu.keyValues[(GameAction.Jump, 0)].Text);
        Assert.Equal("W", menu.keyValues[(GameAction.Jump, 1)].Text);
        Assert.Equal("JUMP IS NOW K", menu.status!.Text);

        // The pad slot waits for a pad button; a kept one is refused in plain words, a free one is taken.
        menu.ChooseKey(GameAction.Jump, OptionsMenu.PadSlot);
        g.Frames(1);
        keys.Tap(Key.L, g);                     // a key for the pad's place: said so, still waiting
        Assert.Equal(GameAction.Jump, menu.WaitingFor);
        Assert.StartsWith("THIS PLACE TAKES A PAD BUTTON", menu.status!.Text);
        keys.Tap(PadButton.West, g);
        Assert.Equal(GameAction.Jump, menu.WaitingFor);
        Assert.EndsWith(" IS ALREADY SHOOT: PICK ANOTHER", menu.status!.Text);
        // The right shoulder is free, so it ends the wait. It is saved under the pad's own entry,
        // apart from the keyboard's, and shown by the name the button style gives it.
        keys.Tap(PadButton.RightShoulder, g);
        Assert.Null(menu.WaitingFor);
        Assert.Equal((int)PadButton.RightShoulder, save.GetInt(OptionKeys.PadOf(GameAction.Jump)));
        Assert.Equal(PadNames.For(ButtonStyle.Letters).Name(PadButton.RightShoulder), menu.keyValues[(GameAction.Jump, OptionsMenu.PadSlot)].Text);

        // Defaults return for the keyboard and the pad together, and the labels follow within the
        // call, with no frame run.
        menu.DefaultKeys();
        Assert.Equal("SPACE", menu.keyValues[(GameAction.Jump, 0)].Text);
        Assert.Equal(PadNames.For(ButtonStyle.Letters).Name(PadButton.South), menu.keyValues[(GameAction.Jump, OptionsMenu.PadSlot)].Text);
    }

    [Fact]
    public void Reset_asks_first_then_leaves_a_fresh_installs_progress_and_keeps_the_options()
    {
        // What a fresh install holds once the front end has opened.
        var fresh = new GameHarness();
        // Opening the menu may write entries of its own, so the expected progress is taken from a
        // real first start instead of an empty save.
        fresh.Load(FruitfallGame.MainMenu);
        fresh.Frames(3);
        var freshKeys = fresh.Save.Snapshot();

        var save = FirstPlayDone();
        // Progress of several kinds, then two options. The reset has to clear the first and spare
        // the second.
        save.SetInt(SaveKeys.TotalUnlockedLevels, 6);
        save.SetInt(SaveKeys.Stars(2), 3);
        save.SetInt(SaveKeys.HighScore, 420);
        save.SetInt(SaveKeys.PlayerCash, 150);
        save.SetInt(OptionKeys.MusicVolume, 2);
        save.SetInt(OptionKeys.KeyOf(GameAction.Jump), (int)Key.K);
        var g = new GameHarness(save: save);
        g.Load(FruitfallGame.MainMenu);
        g.Frames(2);
        var menu = FindOptions(g);
        menu.Open();

        menu.AskReset();
        Assert.True(menu.confirmPanel!.ActiveSelf);
        Assert.Equal(6, save.GetInt(SaveKeys.TotalUnlockedLevels));    // nothing gone before the answer
        // Cancelling must leave the progress alone, so the count is looked at again before the
        // question is asked a second time.
        menu.CancelReset();
        Assert.Equal(6, save.GetInt(SaveKeys.TotalUnlockedLevels));

        menu.AskReset();
        menu.ConfirmReset();
        g.Frames(3);                                                       // the front end starts afresh
        var after = save.Snapshot();
        var progress = after.Where(kv => !OptionKeys.SurvivesReset(kv.Key)).ToDictionary();
        // Entries that survive a reset are taken out on both sides, as a fresh install lacks the
        // options set above. What remains has to match in names and values, so a forgotten entry
        // fails as much as a wrong one. The two options are checked on their own below.
        Assert.Equal(freshKeys.Where(kv => !OptionKeys.SurvivesReset(kv.Key)).ToDictionary(), progress);
        Assert.Equal(2, after[OptionKeys.MusicVolume]);
        Assert.Equal((int)Key.K, after[OptionKeys.KeyOf(GameAction.Jump)]);
    }

    /// <summary>A window that answers WINDOW SIZE as told.</summary>
    private sealed class SizedWindow : IPlatform
    {
        /// <summary>
        /// Scale and Outcome can be changed in the middle of a test to give the next answer; Asked
        /// keeps the directions requested, in order.
        /// </summary>
        public float Scale = 1;
        public WindowStep Outcome = WindowStep.Done;
        public readonly List<int> Asked = new();
        public void OpenAddress(Uri address) { }
        public float DrawnScale => Scale;
        public WindowStep StepWindowSize(int direction)
        {
            Asked.Add(direction);
            return Outcome;
        }
    }

    [Fact]
    public void Window_size_shows_the_scale_drawn_and_says_why_the_window_cannot_grow()
    {
        var window = new SizedWindow { Scale = 1.7778f, Outcome = WindowStep.NoRoom };
        var g = new GameHarness(save: FirstPlayDone(), platform: window);
        g.Load(FruitfallGame.MainMenu);
        g.Frames(2);
        var menu = FindOptions(g);
        menu.Open();
        // The scale is rounded to two decimals, without trailing zeros: 1.7778 gives "1.78X" and 2
        // gives "2X".
        Assert.Equal("1.78X", menu.scaleValue!.Text);
        menu.ScaleBy(+1);
        Assert.Equal([1], window.Asked);
        Assert.Equal(Texts.Get("options.window_size.no_room"), menu.status!.Text);

        window.Outcome = WindowStep.FullscreenFills;
        // The scale changes together with a refusing answer, so the label must be read anew from
        // the window even when the step was not carried out.
        window.Scale = 2;
        menu.ScaleBy(+1);
        Assert.Equal(Texts.Get("options.window_size.fullscreen_fills"), menu.status.Text);
        Assert.Equal("2X", menu.scaleValue.Text);

        window.Outcome = WindowStep.Done;
        window.Scale = 1;
        menu.ScaleBy(-1);
        // A step that succeeds clears the message left by the refusal before it.
        Assert.Equal("", menu.status.Text);
        Assert.Equal("1X", menu.scaleValue.Text);
    }

    /// <summary>
    /// Starts at the bound buttons and climbs from parent to parent, searching each ancestor's
    /// whole subtree until an options screen turns up. Inactive objects are included because the
    /// screen is still closed when the tests look for it. If there is none, it throws with a clear
    /// message instead of returning null.
    /// </summary>
    private static OptionsMenu FindOptions(GameHarness g)
    {
        var all = new List<OptionsMenu>();
        foreach (var b in g.Runtime.Ui.Bindings)
        {
            for (var t = b.Button.Transform; t is not null; t = t.Parent)
            {
                t.Object.GetComponentsInChildren(all, includeInactive: true);
                if (all.Count > 0) return all[0];
            }
        }
        throw new InvalidOperationException("no options screen in the scene");
    }
}
