using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The first levels teach their moves in the player's own controls, and the prompts follow the device.</summary>
public class TeachingPromptsTests
{
    private static (GameHarness g, TestKeys keys, TeachingPrompts teach, TextLabel label) Level(int level)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 10);
        save.SetInt(SaveKeys.SelectedLevelNumber, level);
        var keys = new TestKeys();
        var g = new GameHarness(null, save, keys: keys);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);                                 // the hero has appeared
        var teach = UIManager.instance!.Object.GetRequiredComponent<TeachingPrompts>();
        return (g, keys, teach, teach.label!);
    }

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
        Assert.Equal("SPACE, W OR UP AGAIN IN THE AIR: DOUBLE JUMP", label.Text);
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
        var pad = PadNames.For(ButtonStyle.Letters);
        Assert.Equal(pad.Name(PadButton.DPadLeft) + pad.Name(PadButton.DPadRight) + " TO RUN", label.Text);
        keys.Release(PadButton.North);
        keys.Hold(Key.Tab);
        g.Frames(1);
        Assert.Equal(before, label.Text);
    }

    [Theory]
    [InlineData(9, TeachStep.Shoot, "X OR J SHOOTS ARROWS: HIT THE BOSS")]
    [InlineData(2, TeachStep.WallSlide, "JUMP AT A WALL TO CLING AND SLIDE DOWN")]
    public void A_level_that_brings_in_a_move_shows_its_prompt_as_it_starts(int level, TeachStep step, string text)
    {
        var (_, _, teach, label) = Level(level);
        Assert.Equal(step, teach.Showing);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_level_that_teaches_nothing_new_shows_no_prompt_and_each_level_shows_its_name_as_it_starts()
    {
        var (g, _, teach, label) = Level(4);
        Assert.Null(teach.Showing);
        Assert.Equal("", label.Text);
        var card = UIManager.instance!.Object.GetRequiredComponent<LevelNameCard>();
        Assert.Equal("LEVEL 5: PEPPER DUNES", card.label!.Text);
        g.Frames(240);
        Assert.Equal("", card.label.Text);
    }
}
