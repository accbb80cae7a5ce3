/*
 * Drives panels and controls through running scenes and reads back what is drawn, hit, focused and
 * written. SmallPlay builds a small level that Started() brings into play; GameHarness loads the
 * GamePlay scene from a save. That save has to be filled before Load, because it decides the mode,
 * the cut scene and the player's keys. Time passes by explicit Seconds, Steps or Frames calls, so
 * a check after a key tap depends on how long the game ran in between. The endless tests share one
 * order: load, a few frames, Enter on the start panel, then more frames before the player is used.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The panels and controls as a keyboard, pad or mouse player meets them.</summary>
public class DesktopPanelsTests
{
    [Fact]
    public void Off_touch_the_jump_control_is_not_drawn_nor_clicked_but_its_key_still_jumps()
    {
        var p = new SmallPlay().Started();
        p.Seconds(1.2f);                                      // the player has appeared and stands
        // Single throws on a missing or doubled match, so the lookup itself checks that just one
        // Space binding belongs to this control, hidden or not.
        var jump = p.Rt.Ui.Bindings.Single(b => b.Keys.Contains(Key.Space) && b.Button.Object.Name == "Jump Button").Button;
        Assert.False(jump.Shown);
        Assert.Null(p.Rt.Ui.HitTest(Centre(jump.Rect)));      // a click there lands on the level, not on a hidden button

        // The height is taken right before the tap and compared 0.2 s later, early enough to catch
        // the player in the air. The 0.3 margin keeps a small settling movement from passing as a
        // jump.
        float y = p.Player.Transform.Position.Y;
        p.Tap(Key.Space);
        p.Seconds(0.2f);
        Assert.True(p.Player.Transform.Position.Y > y + 0.3f, "Space jumps through the hidden control");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_endless_jump_control_is_drawn_only_for_touch_and_its_key_jumps_either_way(bool touch)
    {
        var save = new MemorySaveStore();
        // Chapter 1 picks the endless mode, and the cut-scene mark lets the run be reached
        // directly.
        save.SetInt(SaveKeys.Chapter, 1);
        save.SetInt(SaveKeys.CutScene, 1);
        var keys = new TestKeys();
        var g = new GameHarness(save: save, touch: touch, seed: 3, keys: keys);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(5);
        var jump = g.Runtime.Ui.Bindings.Single(b => b.Keys.Contains(Key.Space) && b.Button.Object.Name == "Endless Jump Button").Button;
        Assert.Equal(touch, jump.Shown);

        keys.Tap(Key.Enter, g);                               // the start panel's key starts the run
        g.Frames(30);                                         // and the player stands on its first tile
        // One comparison serves both rows: with touch the hit test has to return the jump control,
        // without it anything else or nothing.
        Assert.Equal(touch, g.Runtime.Ui.HitTest(Centre(jump.Rect)) == jump);   // the start panel no longer covers it
        var player = GameManager.instance!.player!;
        float y = player.Transform.Position.Y;
        keys.Tap(Key.Space, g);
        g.Frames(12);
        Assert.True(player.Transform.Position.Y > y + 0.3f, "Space jumps through the endless control, drawn or not");
    }

    [Theory]
    [InlineData(4, "LEVEL 4: CRYSTAL HOLLOW")]
    [InlineData(10, "LEVEL 10: BRAMBLE HALL")]
    public void The_pause_panel_names_the_level_played(int level, string line)
    {
        var g = new GameHarness();
        g.Save.SetInt(SaveKeys.CutScene, 1);
        // The level is given here as the player counts it, so 4 gives "LEVEL 4". SmallPlay and the
        // save count from 0 instead.
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(90);
        UIManager.instance!.Pause();
        // The panel's first child is the frame that holds the labels. It is checked as active
        // first, so a right text on a hidden panel does not pass.
        var frame = UIManager.instance.pausePanel!.Transform.GetChild(0).Object;
        Assert.True(frame.ActiveInHierarchy);
        Assert.Equal(line, frame.Transform.Find("Level Name")!.Object.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_jump_key_picked_in_the_options_jumps_in_the_endless_run_too()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Chapter, 1);
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(OptionKeys.KeyOf(GameAction.Jump), (int)Key.K);
        var keys = new TestKeys();
        var g = new GameHarness(save: save, seed: 3, keys: keys);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(5);
        keys.Tap(Key.Enter, g);
        g.Frames(30);
        var player = GameManager.instance!.player!;
        float y = player.Transform.Position.Y;
        keys.Tap(Key.K, g);
        g.Frames(12);
        Assert.True(player.Transform.Position.Y > y + 0.3f, "the player's own jump key jumps");
        // Found by name alone, since Space is no longer among the control's keys.
        var jump = g.Runtime.Ui.Bindings.Single(b => b.Button.Object.Name == "Endless Jump Button");
        Assert.Equal(new[] { Key.K, Key.W, Key.Up }, jump.Keys);   // in the first slot, in place of Space
    }

    /// <summary>
    /// A saved best of 0 leaves the line empty instead of showing "BEST 0".
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(480, "BEST 480")]
    public void The_endless_pause_panel_shows_the_run_score_and_the_best_so_far(int best, string bestLine)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Chapter, 1);
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.HighScore, best);
        var keys = new TestKeys();
        var g = new GameHarness(save: save, seed: 3, keys: keys);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(5);
        keys.Tap(Key.Enter, g);
        g.Frames(60);
        keys.Tap(Key.P, g);
        var gm = GameManager.instance!;
        // With a score still at 0, the comparison below could pass on a label that had not
        // followed the run.
        Assert.True(gm.fallBonus > 0, "the run has fallen a little before the pause");
        var frame = UIManager.instance!.pausePanel_EndlessMode!.Transform.GetChild(0).Object;
        Assert.True(frame.ActiveInHierarchy);
        string Text(string name) => frame.Transform.Find(name)!.Object.GetComponent<TextLabel>()!.Text;
        Assert.Equal($"SCORE {gm.fallBonus}", Text("Endless Pause Score"));
        Assert.Equal(bestLine, Text("Endless Pause Best"));
    }

    [Fact]
    public void After_the_last_level_next_goes_with_its_caption_the_others_close_up_and_enter_goes_home()
    {
        // Level indexes start at 0, so LevelCount - 1 is the last level.
        var p = new SmallPlay(level: GameContent.LevelCount - 1).Started();
        p.Ui.LevelComplete();
        p.Seconds(1);

        var next = p.Ui.nextButton!;
        Assert.False(next.Object.ActiveInHierarchy);
        Assert.False(next.Object.Transform.GetChild(1).Object.ActiveInHierarchy);   // its caption
        var row = next.Object.Transform.Parent!.Object;
        var shown = new List<UiButton>();
        // Next is inactive and therefore left out of this search. The expected list also fixes the
        // order, Restart before Home.
        row.GetComponentsInChildren(shown);
        Assert.Equal(new[] { "Restart Button", "Home Button" }, shown.Select(b => b.Object.Name));
        // Restart and Home sit evenly about the panel's centre.
        var frame = row.Transform.Parent!.Object.GetRequiredComponent<UiImage>().Rect;
        float mid = frame.X + frame.W / 2;
        // Restart's left edge and Home's right edge must be equally far from the centre, within 1.
        // With the centre at 200, edges at 140 and 260 are both 60 away.
        Assert.Equal(mid - shown[0].Rect.X, shown[1].Rect.X + shown[1].Rect.W - mid, 1f);
        // The keys start on Home: Enter never restarts a level just won.
        Assert.Equal("Home Button", p.Rt.Ui.Selected?.Object.Name);
    }

    [Fact]
    public void The_pause_panel_shows_its_focus_on_resume_as_it_opens()
    {
        var p = new SmallPlay().Started();
        p.Seconds(1.2f);
        p.Ui.Pause();
        // A single step is enough: the focus has to be there on the first frame after opening,
        // although the pause has stopped the game clock.
        p.Steps(1);
        Assert.Equal("Resume Button", p.Rt.Ui.Selected?.Object.Name);
    }

    /// <summary>
    /// X and Y are the rectangle's corner, so half its size is added: X 10 and W 40 give 30.
    /// </summary>
    private static System.Numerics.Vector2 Centre(RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);
}
