using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// The boss level's shoot prompt keeps clear of the fight: from the moment the hero lands in the arena it covers
/// nothing of the arena's inside (the floor the hero stands on, the air the boss walks and shoots through), the hero,
/// or any fire ball, and it never lies over the level's name card.
/// </summary>
public class BossPromptPlaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two newcomers' ways in, neither shooting (the prompt stays up until the first arrow): one waits on the door's
    /// ledge as the completion input does, drops onto the arena floor and stands there while the fire comes; one
    /// runs straight in, stops by the door and hops each fire ball (hops learnt from where the balls of seed 1 hit).
    /// </summary>
    public static TheoryData<string, string, int?> WaysIn => new()
    {
        { "waits on the ledge, drops in and stands", "64 right+\n124 jump\n170 jump\n256 jump\n305 jump\n388 right-\n655 right+\n683 right-\n", null },
        { "runs in and hops the fire", "64 right+\n125 jump\n172 jump\n253 jump\n305 jump\n398 right-\n412 right+\n424 right-\n"
            + "447 jump\n517 jump\n587 jump\n651 jump\n711 jump\n765 jump\n816 jump\n866 jump\n", 1 },
    };

    /// <summary>The arena's inside, world units: from the left wall by the door to the right end, floor to ceiling, read off the map's terrain around the boss.</summary>
    private static (float Left, float Right, float Floor, float Ceiling) ArenaInside()
    {
        var map = TiledMap.Load(Path.Combine(GameHarness.ContentRoot, "levels", "level10.tmj"));
        var terrain = map.GetTileLayer("Terrain");
        var boss = map.AllObjects().Single(o => o.Class == "Boss");
        int tile = map.TileWidth, col = (int)(boss.X / tile), row = (int)(boss.Y / tile) - 1;   // the boss stands on the floor's top
        bool Solid(int c, int r) => terrain.GidAt(c, r) != 0;
        Assert.True(Solid(col, row + 1) && !Solid(col, row), "the boss stands on the arena floor");
        int top = row, left = col, right = col;
        while (!Solid(col, top - 1)) top--;
        while (!Solid(left - 1, row)) left--;
        while (!Solid(right + 1, row)) right++;
        return (WorldScale.Units(left * tile), WorldScale.Units((right + 1) * tile), WorldScale.Units(-(row + 1) * tile), WorldScale.Units(-top * tile));
    }

    /// <summary>The text as drawn in view pixels: its lines, the ink ring round them (one letter pixel) and the shadow (one down and right, inside the ring's reach).</summary>
    private static RectF Drawn(TextLabel label)
    {
        var box = label.Rect;
        var size = label.Measure(box.W);
        float x = box.X + MathF.Floor((box.W - size.X) / 2), y = box.Y + MathF.Floor((box.H - size.Y) / 2);
        float ring = label.Scale;
        return new RectF(x - ring, y - ring, size.X + 2 * ring, size.Y + 2 * ring);
    }

    /// <summary>The fire ball's body radius in art pixels: a ball whose body reaches the ceiling bursts there.</summary>
    private const float BallRadiusPx = 5;

    /// <summary>A sprite's picture in view pixels, as wide on both sides of its pivot as its farther edge (flipped or not).</summary>
    private static RectF Picture(GraphicsWorld graphics, SpriteRenderer r)
    {
        var s = r.Sprite!;
        var scale = r.Transform.LossyScale;
        float k = 64f / s.PixelsPerUnit;
        float halfW = MathF.Max(s.Pivot.X, s.Rect.W - s.Pivot.X) * k * MathF.Abs(scale.X);
        float halfH = MathF.Max(s.Pivot.Y, s.Rect.H - s.Pivot.Y) * k * MathF.Abs(scale.Y);
        var at = graphics.WorldToScreen(new Vector2(r.Transform.Position.X, r.Transform.Position.Y));
        return new RectF(at.X - halfW, at.Y - halfH, 2 * halfW, 2 * halfH);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void From_the_hero_landing_in_the_arena_the_shoot_prompt_covers_nothing_of_the_fight(string way, string script, int? seed)
    {
        var (left, right, floor, ceiling) = ArenaInside();
        var g = new GameHarness(script, seed: seed);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", GameContent.LevelCount);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(2);
        var ui = UIManager.instance!.Object;
        var teach = ui.GetRequiredComponent<TeachingPrompts>();
        var card = ui.GetRequiredComponent<LevelNameCard>();
        var label = teach.label!;
        var graphics = g.Runtime.Graphics;
        var faults = new List<string>();
        int arrivedAt = -1, checkedFrames = 0, ballsSeen = 0;
        bool cardSeen = false, promptSeen = false;
        for (int frame = 2; frame < 1500; frame++)
        {
            g.Frames(1);
            var gm = GameManager.instance!;
            var hero = gm.player!;
            bool promptUp = label.Shown && label.Text.Length > 0 && label.Color.A > 0;
            bool cardUp = card.label!.Shown && card.label.Text.Length > 0 && card.label.Color.A > 0;
            cardSeen |= cardUp;
            promptSeen |= promptUp;
            if (promptUp && cardUp && Overlap(Drawn(label), Drawn(card.label)))
                faults.Add($"frame {frame}: the prompt {Drawn(label)} lies over the name card {Drawn(card.label)}");
            if (!hero.ActiveInHierarchy)
            {
                if (arrivedAt >= 0) break;   // the fire got the hero: the arrival's stretch is over
                continue;
            }
            var at = hero.Transform.Position;
            if (arrivedAt < 0)
            {
                if (at.X < left || !gm.playerMovement!.OnGround) continue;
                arrivedAt = frame;
                Assert.Equal(TeachStep.Shoot, teach.Showing);
                Assert.Equal("X OR J SHOOTS ARROWS: HIT THE BOSS", label.Text);
                Assert.Equal(255, label.Color.A);          // fully up as the hero lands
            }
            if (!promptUp) continue;
            checkedFrames++;
            var text = Drawn(label);
            var a = graphics.WorldToScreen(new Vector2(left, ceiling));
            var b = graphics.WorldToScreen(new Vector2(right, floor));
            var inside = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
            if (Overlap(text, inside)) faults.Add($"frame {frame}: the prompt {text} covers the arena's inside {inside}");
            var heroPicture = Picture(graphics, gm.playerMovement!.playerSprite!);
            if (Overlap(text, heroPicture)) faults.Add($"frame {frame}: the prompt {text} covers the hero {heroPicture}");
            foreach (var o in g.Runtime.Objects)
            {
                if (o.Name != "Boss Fire Ball" || !o.ActiveInHierarchy || o.GetComponent<SpriteRenderer>() is not { Sprite: not null } r) continue;
                // A ball whose body has met the ceiling is bursting into the stone on this step; the tip of its last
                // picture may reach up behind the prompt's lower edge. Every ball still flying is checked.
                if (graphics.WorldToScreen(new Vector2(r.Transform.Position.X, r.Transform.Position.Y)).Y < a.Y + BallRadiusPx) continue;
                ballsSeen++;
                var ball = Picture(graphics, r);
                if (Overlap(text, ball)) faults.Add($"frame {frame}: the prompt {text} covers a fire ball {ball}");
            }
        }
        Assert.True(cardSeen && promptSeen, "the name card and the prompt both showed");
        Assert.True(arrivedAt > 0, "the hero landed in the arena");
        Assert.True(checkedFrames >= 30 && ballsSeen > 0, $"{way}: the prompt was up for {checkedFrames} frames in the arena with {ballsSeen} fire ball pictures about");
        output.WriteLine($"{way}: landed at frame {arrivedAt}, the prompt up for {checkedFrames} frames in the arena, {ballsSeen} fire ball pictures about");
        Assert.True(faults.Count == 0, way + ":\n" + string.Join("\n", faults.Take(12)));
    }
}
