/*
 * Runs whole games on scripted input and reads the wording of their hint labels. Each test starts
 * in touch mode, looks a label up by its object's name and keeps that reference, then changes the
 * shared `TestKeys` and steps one frame before reading the text again. Input set on `TestKeys` is
 * followed by a `Frames` call before the text is checked. A second game without touch then
 * confirms the key wording from the start.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The hints that name a key name the screen instead in touch mode (the intro's skip hint, the endless
/// start hint, the menu's back hint), and a key press turns them back to the keys on that frame.
/// </summary>
public class TouchHintsTests
{
    private static readonly Vector2 OpenSky = new(200, 60);     // a tap off every button

    /// <summary>
    /// Searches below each object in turn, inactive ones included, and takes the first match.
    /// `First` throws when no object has the label, so a renamed hint fails here and not at a later
    /// assert.
    /// </summary>
    private static TextLabel Label(Runtime runtime, string name) =>
        runtime.Objects.Select(o => FindLabel(o, name)).First(l => l is not null)!;

    /// <summary>
    /// Matches the name of the object holding the label, not its text, and gives null when nothing
    /// below the root fits.
    /// </summary>
    private static TextLabel? FindLabel(SceneObject root, string name)
    {
        var labels = new List<TextLabel>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        return labels.FirstOrDefault(l => l.Object.Name == name);
    }

    private static (GameHarness g, TestKeys keys) Play(bool touch, bool endless)
    {
        var keys = new TestKeys();
        var g = new GameHarness(null, new MemorySaveStore(), touch: touch, keys: keys);
        if (endless) { g.Save.SetInt(SaveKeys.CutScene, 1); FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null); }
        else FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);      // a fresh save: the intro plays
        // The save value and start options are set before this load, so the scene starts with them
        // in place.
        g.Load(FruitfallGame.GamePlay);
        g.Frames(30);
        return (g, keys);
    }

    [Fact]
    public void The_intro_skip_hint_says_tap_in_touch_mode_and_names_the_keys_after_a_key()
    {
        var (g, keys) = Play(touch: true, endless: false);
        var hint = Label(g.Runtime, "Skip Hint");
        Assert.True(hint.Object.ActiveInHierarchy);
        Assert.Equal("TAP TO SKIP", hint.Text);

        keys.Hold(Key.Tab);                                         // no skip key
        g.Frames(1);
        Assert.Equal("ENTER OR CLICK TO SKIP", hint.Text);
        Assert.True(hint.Object.ActiveInHierarchy);                 // still in the intro

        var (desk, _) = Play(touch: false, endless: false);
        Assert.Equal("ENTER OR CLICK TO SKIP", Label(desk.Runtime, "Skip Hint").Text);
    }

    [Fact]
    public void The_endless_start_hint_names_the_start_button_in_touch_mode_and_follows_the_device()
    {
        var (g, keys) = Play(touch: true, endless: true);
        var hint = Label(g.Runtime, "Start Hint");
        Assert.True(hint.Object.ActiveInHierarchy);
        Assert.Equal("TAP START TO PLAY", hint.Text);

        keys.Hold(Key.Tab);
        g.Frames(1);
        Assert.Equal("ENTER OR SPACE TO START", hint.Text);
        // Tab goes up before the tap, leaving the finger as the only input in the next frame.
        keys.Release(Key.Tab);

        keys.Finger = OpenSky;                                      // on the panel's veil, off the start button
        g.Frames(1);
        // No frame runs after the finger lifts, so the asserts below see the state left by the
        // touch frame itself.
        keys.Finger = null;
        Assert.Equal("TAP START TO PLAY", hint.Text);
        Assert.True(hint.Object.ActiveInHierarchy);                 // the tap started nothing

        var (desk, _) = Play(touch: false, endless: true);
        Assert.Equal("ENTER OR SPACE TO START", Label(desk.Runtime, "Start Hint").Text);
    }

    [Fact]
    public void The_menu_back_hint_names_the_play_button_in_touch_mode_and_the_escape_key_after_a_key()
    {
        var keys = new TestKeys();
        var f = new FrontEnd(touch: true, keys: keys).Open().ToLevels();
        // The hint is about returning to the levels, so the test visits them first and then comes
        // back.
        f.Handler.Go_To_MainMenu_From_LevelSelection();
        f.Game.Frames(1);
        // Looks in the menu panel alone; `Label` would take the first "Hint" found anywhere in the
        // game.
        var hint = FindLabel(f.MainMenuPanel, "Hint")!;
        Assert.True(hint.Object.ActiveInHierarchy);
        Assert.Equal("TAP PLAY TO GO BACK TO THE LEVELS", hint.Text);

        keys.Hold(Key.Tab);
        f.Game.Frames(1);
        Assert.Equal("PLAY OR ESC GOES BACK TO THE LEVELS", hint.Text);
        keys.Release(Key.Tab);

        keys.Finger = new Vector2(40, 340);                         // below the buttons
        f.Game.Frames(1);
        keys.Finger = null;
        Assert.Equal("TAP PLAY TO GO BACK TO THE LEVELS", hint.Text);
        // The panel still being active shows that the tap changed the wording without leaving the
        // menu.
        Assert.True(f.MainMenuPanel.ActiveSelf);

        var desk = new FrontEnd().Open().ToLevels();
        desk.Handler.Go_To_MainMenu_From_LevelSelection();
        desk.Game.Frames(1);
        Assert.Equal("PLAY OR ESC GOES BACK TO THE LEVELS", FindLabel(desk.MainMenuPanel, "Hint")!.Text);
    }
}
