using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>The hopping mushroom of the test map Fixtures/hopper_field.tmj (hops 0.75 units high, one hop a second).</summary>
public class HoppingEnemyTests
{
    private static SmallPlay Field() =>
        new SmallPlay(map: TiledMap.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "hopper_field.tmj"))).Started();

    [Fact]
    public void It_hops_to_its_height_on_the_beat_and_lands_on_its_spot()
    {
        var p = Field();
        var hopper = p.Built<HoppingEnemy>().Single();
        float spotX = hopper.rb2D!.Position.X;
        var heights = new List<float>();
        for (int i = 0; i < 160; i++)   // 3.2 s: two whole cycles of 1 s standing and a 0.6 s hop
        {
            p.Steps(1);
            heights.Add(hopper.rb2D.Position.Y);
        }
        float ground = heights.Min();

        Assert.InRange(heights.Max() - ground, 0.7f, 0.76f);
        Assert.Equal(spotX, hopper.rb2D.Position.X, 4);
        // Standing takes 1 s of each 1.6 s cycle (50 of its 80 frames), and every hop ends on the same spot.
        Assert.InRange(heights.Count(y => y - ground < 1e-4f), 96, 104);
        Assert.True(heights.Count(y => y - ground > 0.5f) > 20, "it never got far off the ground");
    }

    [Fact]
    public void Dropped_on_between_hops_it_dies_and_counts_as_a_kill()
    {
        var p = Field();
        var hopper = p.Built<HoppingEnemy>().Single();
        var at = hopper.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        p.Seconds(0.5f);

        Assert.True(p.Player.ActiveSelf, "the player died on its head");
        Assert.True(hopper.IsDead);
        Assert.Equal(1, p.Gm.EnemiesKilled);
    }

    [Fact]
    public void An_endless_tile_builds_it_asleep_as_it_builds_the_other_enemies()
    {
        // The tile builder knows its enemies from the table, so a new kind is asleep there without naming it.
        Assert.Contains(HoppingEnemyBuilder.Class, EndlessTileBuilder.EnemyClasses);
        Assert.DoesNotContain(BossBuilder.Class, EndlessTileBuilder.EnemyClasses);
    }
}
