/*
 * Checks how level selection turns saved progress into open buttons and lit stars, and how
 * choosing a level leads into play. The work happens when level selection starts, so a test seeds
 * the save before building FrontEnd, sets maps or the wipe switch after Open, and only then calls
 * ToLevels. A button is open when its index is below the saved unlock count and the level has a
 * map. Levels are saved by zero-based index but reported from one, so index 3 fires
 * Level_4_Selected.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Level selection on the real front end: first run, unlocks and stars, the wipe switch, choosing levels.</summary>
public class LevelSelectionTests
{
    [Fact]
    public void A_first_run_unlocks_only_the_first_level_and_logs_the_count()
    {
        var f = new FrontEnd().Open();
        Assert.Equal(0, f.Save.GetInt(SaveKeys.Once));   // nothing happens before level selection opens
        f.ToLevels();

        Assert.Equal(1, f.Save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.Equal(1, f.Save.GetInt(SaveKeys.Once));
        Assert.Equal(1, f.Runtime.Log.Count("TotalUnlockedLevels: 1"));
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, f.Interactable());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(0, f.LitStars(i)));
        // Showing the stars must only read them: no Stars key may appear in the save just because
        // the page was opened.
        Assert.DoesNotContain(f.Save.Snapshot().Keys, k => k.StartsWith("Stars", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_run_keeps_the_saved_unlock_count()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 4);
        var f = new FrontEnd(save).Open();
        // Gives all levels a map, so that the saved count alone decides how many buttons open.
        f.AllMapsPresent().ToLevels();

        Assert.Equal(4, save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.True(f.Runtime.Log.Contains("TotalUnlockedLevels: 4"));
        Assert.Equal(4, f.Interactable().Count(x => x));
    }

    [Fact]
    public void The_first_visit_keeps_levels_won_before_it()
    {
        // Levels won from play started straight into a level, before level selection was ever opened.
        var save = new MemorySaveStore();
        // Once is left unset while the count is already 3. The first visit must then set Once but
        // not lower the count to the 1 that an empty save gets.
        save.SetInt(SaveKeys.TotalUnlockedLevels, 3);
        save.SetInt(SaveKeys.Stars(1), 1);
        var f = new FrontEnd(save).Open();
        f.AllMapsPresent().ToLevels();

        Assert.Equal(3, save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.Equal(1, save.GetInt(SaveKeys.Once));
        Assert.Equal(new[] { true, true, true, false }, f.Interactable().Take(4).ToArray());
        Assert.Equal(1, f.LitStars(1));
    }

    [Fact]
    public void Unlocked_levels_show_their_saved_stars_and_locked_ones_none()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 3);
        save.SetInt(SaveKeys.Stars(0), 3);
        save.SetInt(SaveKeys.Stars(1), 1);
        save.SetInt(SaveKeys.Stars(2), 0);
        save.SetInt(SaveKeys.Stars(3), 2);   // beyond the unlock count: stays dark
        var f = new FrontEnd(save).Open();
        f.AllMapsPresent().ToLevels();

        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, f.Interactable());
        // A count of 3 opens indices 0 to 2, so index 3 shows no stars although 2 are saved for
        // it.
        Assert.Equal(new[] { 3, 1, 0, 0 }, Enumerable.Range(0, 4).Select(f.LitStars).ToArray());
        // The lit stars are the first ones of the row.
        var row = f.Selection.fillStar_Parent[1].Transform;
        Assert.True(row.GetChild(0).Object.ActiveSelf);
        Assert.False(row.GetChild(1).Object.ActiveSelf);
    }

    /// <summary>
    /// A missing map closes its own level without passing the unlock on. In the first case index 2
    /// is closed and index 3 still open under a count of 4; in the last, the single unlock falls on
    /// index 0, which has no map, so nothing opens.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, true }, 4, new[] { true, true, false, true })]
    [InlineData(new[] { true, false, false, false }, 10, new[] { true, false, false, false })]
    [InlineData(new[] { false, true, true, true }, 1, new[] { false, false, false, false })]
    public void A_level_without_a_map_stays_locked_whatever_the_unlock_count(bool[] maps, int unlocked, bool[] expected)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, unlocked);
        var f = new FrontEnd(save).Open();
        // Fills up to LevelCount with false, so a case lists only its first levels and the rest
        // have no map.
        f.Selection.levelHasMap = maps.Concat(Enumerable.Repeat(false, GameContent.LevelCount - maps.Length)).ToArray();
        f.ToLevels();

        Assert.Equal(expected, f.Interactable().Take(4).ToArray());
    }

    [Fact]
    public void A_level_without_a_map_cannot_be_started()
    {
        var f = new FrontEnd().Open();
        f.Selection.levelHasMap = new[] { true, false, false, false, false, false, false, false, false, false };
        f.ToLevels();
        // Calls the method directly, past the locked button, so the method itself must refuse a
        // level without a map: nothing saved, no event, no loading panel.
        f.Selection.Level_Selected(1);
        f.Game.Frames(120);

        Assert.Equal(0, f.Save.GetInt(SaveKeys.SelectedLevelNumber));
        Assert.DoesNotContain("Level_2_Selected", AnalyticsHelper.Fired);
        Assert.False(f.LoadingPanel.ActiveSelf);
        Assert.Equal(FruitfallGame.MainMenu, f.Runtime.Scenes.Current);
    }

    [Fact]
    public void The_shipped_scene_does_not_wipe_the_settings()
    {
        var f = new FrontEnd().Open();
        // Reads the switch as the scene sets it. Turned on, it would clear the player's progress
        // whenever level selection starts.
        Assert.False(f.Selection.DeleteSavedSettings);
    }

    [Fact]
    public void With_the_wipe_switch_every_start_of_level_selection_is_a_first_run()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 5);
        save.SetInt(SaveKeys.Stars(0), 3);
        save.SetInt(SaveKeys.PlayerCash, 200);
        save.SetInt(SaveKeys.CutScene, 1);

        // Both visits use the same save. The second begins with the stars and the unlock written
        // at the end of the first, and must wipe them again.
        for (int visit = 0; visit < 2; visit++)
        {
            var f = new FrontEnd(save).Open();
            f.Selection.DeleteSavedSettings = true;
            f.AllMapsPresent().ToLevels();

            // Compares the whole save, so the coins and the intro flag must be gone too; only the
            // two keys written by a first run remain.
            Assert.Equal(new Dictionary<string, int> { [SaveKeys.Once] = 1, [SaveKeys.TotalUnlockedLevels] = 1 }, f.Save.Snapshot());
            Assert.Equal(1, f.Interactable().Count(x => x));
            Assert.Equal(0, f.LitStars(0));
            // What a play earns in between is gone again at the next start.
            save.SetInt(SaveKeys.Stars(0), 2);
            save.SetInt(SaveKeys.TotalUnlockedLevels, 2);
        }
    }

    [Fact]
    public void Choosing_level_four_saves_it_and_reports_it_before_the_way_into_play()
    {
        // The save is fresh, so only level 1 is unlocked, yet level 4 can be chosen below:
        // Level_Selected checks for a map, while the unlock count is enforced by the buttons.
        var f = new FrontEnd().Open();
        f.AllMapsPresent().ToLevels();
        int soundsBefore = f.ClickSounds;
        (int saved, int sounds)? atEvent = null;
        // Takes the saved index and the sound count while the event is being sent, since
        // afterwards both would have their final values and the order could not be seen.
        AnalyticsHelper.Connect(new AnalyticsWatch(name =>
        {
            if (name == "Level_4_Selected") atEvent = (f.Save.GetInt(SaveKeys.SelectedLevelNumber), f.ClickSounds);
        }));
        try
        {
            f.Selection.Level_Selected(3);
        }
        finally
        {
            AnalyticsHelper.Connect(null);
        }

        Assert.Equal((3, soundsBefore), atEvent);   // saved first; the sound comes after the interstitial request
        Assert.Equal(soundsBefore + 1, f.ClickSounds);
        Assert.True(f.LoadingPanel.ActiveSelf);
        Assert.False(f.LevelPanel.ActiveSelf);
    }

    /// <summary>
    /// Keys 1 to 9 stand for indices 0 to 8 and key 0 for index 9, the tenth level. The last row
    /// presses two keys in the same frame: both are reported, and the later one stays in the save.
    /// </summary>
    public static TheoryData<string, int[]> DigitKeys => new()
    {
        { "2 key 1", new[] { 0 } },
        { "2 key 5", new[] { 4 } },
        { "2 key 0", new[] { 9 } },
        { "2 key 2\n2 key 3", new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(DigitKeys))]
    public void Digit_keys_choose_levels_locked_or_not(string script, int[] levels)
    {
        var f = new FrontEnd(script: script).Open();   // frame 0
        f.AllMapsPresent().ToLevels();                 // frame 1: level selection starts; the keys come at frame 2
        f.Game.Frames(1);

        // The suffix picks out the level events; ModeSelection and the _Pressed events do not end
        // with it.
        var selected = AnalyticsHelper.Fired.Where(e => e.EndsWith("_Selected", StringComparison.Ordinal)).ToArray();
        Assert.Equal(levels.Select(l => $"Level_{l + 1}_Selected").ToArray(), selected);
        Assert.Equal(levels[^1], f.Save.GetInt(SaveKeys.SelectedLevelNumber));
        Assert.Equal(1, f.Save.GetInt(SaveKeys.TotalUnlockedLevels));   // the tenth was never unlocked
    }

    [Fact]
    public void Digit_keys_do_nothing_outside_level_selection()
    {
        var f = new FrontEnd(script: "2 key 1\n3 key 0").Open();
        // Runs past frames 2 and 3, when the scripted keys come, with mode selection still open.
        f.Game.Frames(5);

        Assert.DoesNotContain(AnalyticsHelper.Fired, e => e.EndsWith("_Selected", StringComparison.Ordinal));
        Assert.True(f.ModePanel.ActiveSelf);
    }

    [Fact]
    public void A_level_button_click_starts_that_level()
    {
        var f = new FrontEnd().Open().ToLevels();
        FrontEnd.Button(f.LevelPanel, "Level 1 Button").Click();

        Assert.True(f.RunUntilGamePlay());
        Assert.Equal(0, f.Save.GetInt(SaveKeys.SelectedLevelNumber));
        // An unset key also reads as 0, so it is the event that shows level 1 was really chosen.
        Assert.Contains("Level_1_Selected", AnalyticsHelper.Fired);
    }

    [Fact]
    public void A_locked_level_button_ignores_clicks()
    {
        var f = new FrontEnd().Open();
        // With a map for level 2, the unlock count of 1 is the only thing keeping its button
        // locked.
        f.AllMapsPresent().ToLevels();
        FrontEnd.Button(f.LevelPanel, "Level 2 Button").Click();
        f.Game.Frames(120);

        Assert.DoesNotContain("Level_2_Selected", AnalyticsHelper.Fired);
        Assert.Equal(FruitfallGame.MainMenu, f.Runtime.Scenes.Current);
    }
}
