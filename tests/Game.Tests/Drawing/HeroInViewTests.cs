using System.Numerics;
using Fruitfall.Engine;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// The hero stays whole in the view. Level 1's plateau lies just under the map's top, and a double jump there
/// takes the hero above it: the camera stops at the map's top, so before it let the hero's head leave the view.
/// </summary>
public class HeroInViewTests(ITestOutputHelper output)
{
    [Fact]
    public void A_double_jump_on_level_1s_plateau_keeps_the_heros_box_and_picture_in_view()
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "level01-plateau-double-jump.input"));
        var g = new GameHarness(script);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        var graphics = g.Runtime.Graphics;
        var faults = new List<string>();
        int overTheTop = 0, firstOver = -1, framesChecked = 0;
        bool won = false;
        for (int frame = 1; frame < 1400 && !won; frame++)
        {
            g.Frames(1);
            var gm = GameManager.instance!;
            won = FruitfallGame.Result(g.Runtime).Result == "won";
            var hero = gm.player!;
            if (!hero.ActiveInHierarchy) continue;
            framesChecked++;
            var box = hero.GetComponent<BoxCollider>()!;
            var body = hero.GetComponent<Body>()!;
            var at = body.RenderPosition + box.Offset;
            var size = graphics.ViewSize;
            var topLeft = graphics.WorldToScreen(at + new Vector2(-box.Size.X / 2, box.Size.Y / 2));
            var bottomRight = graphics.WorldToScreen(at + new Vector2(box.Size.X / 2, -box.Size.Y / 2));
            if (topLeft.Y < 0 || bottomRight.Y > size.Y || topLeft.X < 0 || bottomRight.X > size.X)
                faults.Add($"frame {frame}: the hero's box {topLeft}–{bottomRight} leaves the {size} view");
            // The hero's whole 32-px picture, as drawn: on whole pixels, its pivot at its middle.
            float pictureTop = MathF.Round(graphics.WorldToScreen(body.RenderPosition).Y) - 16;
            if (pictureTop < 0) faults.Add($"frame {frame}: the top of the hero's picture is {-pictureTop} px out of the view");
            if (at.Y + box.Size.Y / 2 > 0)
            {
                overTheTop++;
                if (firstOver < 0) firstOver = frame;
            }
        }
        output.WriteLine($"{framesChecked} frames checked; the hero's box was over the map's top in {overTheTop}, from frame {firstOver}");
        Assert.True(won, "the newcomer's play of level 1 won");
        Assert.True(overTheTop > 0, "the double jump on the plateau took the hero's box over the map's top");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(12)));
    }
}
