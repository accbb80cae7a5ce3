/*
 * Drops, runs or places the real player against an enemy built from a one-object map, then checks
 * the kill, the death look, the counters and the patrol. Most tests follow one path: Play builds
 * and starts the scene, PlacePlayer puts the player above or beside the enemy, and the scene runs
 * until a time or condition is met. The tests read positions only after the start and pass
 * startWalk false when the enemy must stay under the drop. The last test renders into a recorder
 * to compare draw order.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Enemies built from map objects in a small play scene, against the real player.</summary>
public class EnemyContactTests
{
    /// <summary>An enemy standing on the floor 2 units right of the spawn (map x 128), walking 1 unit to the right and back.</summary>
    private static string Walker(string kind = "Mushroom", string extra = "", float length = 64) =>
        SmallPlay.Polyline(1, EnemyBuilder.Class, 128, 0, new float[] { 0, 0, length, 0 },
            SmallPlay.StringProp("kind", kind) + (extra.Length > 0 ? "," + extra : ""));

    /// <summary>
    /// Single throws unless the map built exactly one enemy of this type, so a builder that makes
    /// none or two fails here and not in a later assertion.
    /// </summary>
    private static (SmallPlay p, NoAttackerEnemies enemy) Play(string kind = "Mushroom", string extra = "", float length = 64)
    {
        var p = new SmallPlay(Walker(kind, extra, length)).Started();
        return (p, p.Built<NoAttackerEnemies>().Single());
    }

    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Snail")]
    public void Dropping_onto_its_head_kills_it_once_and_counts_once(string kind)
    {
        var (p, enemy) = Play(kind, SmallPlay.BoolProp("startWalk", false));
        var at = enemy.Transform.Position;
        // The snail's shell (its kill zone) sits on its back, to the right while it faces left.
        float x = kind == "Snail" ? at.X + 0.06f : at.X;
        // With steps: 0 the player is only placed; the fall and the contact happen during the run
        // that follows.
        p.PlacePlayer(x, at.Y + 0.6f, steps: 0);
        p.Seconds(0.6f);

        Assert.True(p.Player.ActiveSelf, "the player died on the enemy's head");
        Assert.True(enemy.IsDead);
        // The kill is expected to add one to the fruit count as well as to EnemiesKilled, so a
        // double count in either shows up here.
        Assert.Equal(1, p.Gm.currentFruitCollected);
        Assert.Equal(1, p.Gm.EnemiesKilled);
        Assert.Equal(1, p.Played("enemy_dead"));
        Assert.False(enemy.Transform.GetChild(0).Object.ActiveSelf);      // the deadly part is off
        Assert.Equal(BodyType.Dynamic, enemy.rb2D!.Type);
        Assert.False(enemy.startWalk);
        Assert.True(enemy.GetComponentAnimator().GetBool(BaseEnemyBehaviour.DeadParameter));

        // Touching what is left of it again changes nothing: the kill zone is off.
        p.PlacePlayer(enemy.Transform.Position.X, enemy.Transform.Position.Y, steps: 3);
        Assert.True(p.Player.ActiveSelf, "a dead enemy killed the player");
        Assert.Equal(1, p.Gm.currentFruitCollected);
        Assert.Equal(1, p.Played("enemy_dead"));
    }

    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Snail")]
    [InlineData("Bee")]
    public void A_killed_enemy_turns_over_and_fades_and_never_flashes(string kind)
    {
        var (p, enemy) = Play(kind, SmallPlay.BoolProp("startWalk", false));
        var sprite = enemy.Object.GetComponent<SpriteRenderer>()!;
        p.Seconds(0.5f);
        Assert.False(sprite.FlipY);
        Assert.Equal(255, sprite.Color.A);
        var at = enemy.Transform.Position;
        p.PlacePlayer(kind == "Snail" ? at.X + 0.06f : at.X, at.Y + 0.6f, steps: 0);
        // The result of RunUntil is not checked, but a drop that misses still fails the test: the
        // loop's first FlipY assertion needs a dead enemy.
        p.RunUntil(() => enemy.IsDead, 60);
        // From the kill on, frame by frame: upside down, and only ever fading (a flash would brighten again).
        int last = 256;
        // 256 lies above the largest alpha of 255, so the first comparison passes. After that
        // equal values are allowed, because the fade may leave alpha unchanged for a frame, and
        // only a rise fails.
        for (int i = 0; i < 90; i++)
        {
            p.Steps(1);
            Assert.True(sprite.FlipY, "a dead enemy was drawn upright");
            Assert.True(sprite.Color.A <= last, "a dead enemy grew brighter again");
            last = sprite.Color.A;
        }
        // After 90 steps the fade must have ended at its floor; the margin of 1 on each side
        // absorbs rounding from a fraction to a byte.
        Assert.InRange(sprite.Color.A, (int)(DeadLook.FadedAlpha * 255) - 1, (int)(DeadLook.FadedAlpha * 255) + 1);
    }

    [Fact]
    public void The_death_kick_throws_it_up_and_back_and_it_falls_through_the_floor()
    {
        var (p, enemy) = Play(extra: SmallPlay.BoolProp("startWalk", false));
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        p.RunUntil(() => enemy.IsDead, 60);
        // Facing left (the art's way): thrown up and a little to the right, 200 × 0.02 = 4 units/s.
        Assert.Equal(0.4f, enemy.rb2D!.Velocity.X, 2);
        // The kill is noticed only between steps, by when gravity may already have slowed the
        // launch of 4, so the range reaches down to 3.5.
        Assert.InRange(enemy.rb2D.Velocity.Y, 3.5f, 4.01f);
        p.Seconds(2);
        // The alive enemy stands on the floor near height 0, so a height under -1 is reached only
        // by passing through it.
        Assert.True(enemy.Transform.Position.Y < -1, "the dead enemy stopped on the floor");
    }

    [Fact]
    public void A_dead_enemy_is_switched_off_after_five_seconds_of_game_time()
    {
        var (p, enemy) = Play(extra: SmallPlay.BoolProp("startWalk", false));
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        p.RunUntil(() => enemy.IsDead, 60);
        p.Rt.Clock.TimeScale = 0;       // a pause holds the clock
        // Six seconds is longer than the five-second delay, so a timer that ignored the time scale
        // would have switched the enemy off by now.
        p.Seconds(6);
        Assert.True(enemy.Object.ActiveSelf);
        p.Rt.Clock.TimeScale = 1;
        // 4.8 s is just short of the delay and the further 0.3 s brings the total to 5.1 s, which
        // pins the switch-off between the two checks. Time spent under the pause must add nothing.
        p.Seconds(4.8f);
        Assert.True(enemy.Object.ActiveSelf);
        p.Seconds(0.3f);
        Assert.False(enemy.Object.ActiveSelf);
    }

    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Bee")]
    [InlineData("Snail")]
    public void Walking_into_it_kills_the_player_and_the_enemy_lives_on(string kind)
    {
        var (p, enemy) = Play(kind, SmallPlay.BoolProp("startWalk", false));
        var at = enemy.Transform.Position;
        // Level with the enemy's deadly part, just clear of it on the left, then run right into it.
        p.PlacePlayer(at.X - 0.45f, kind == "Bee" ? at.Y : 0.16f, steps: 0);
        p.Keys.Hold(Key.Right);
        // The result is kept so that the key is released before any assertion can end the test.
        bool died = p.RunUntil(() => !p.Player.ActiveSelf, 40);
        p.Keys.Release(Key.Right);
        Assert.True(died, "the player walked through the enemy");
        Assert.False(enemy.IsDead);
        Assert.Equal(0, p.Gm.currentFruitCollected);
    }

    [Fact]
    public void An_enemy_with_another_tag_cannot_be_killed()
    {
        var p = new SmallPlay(Walker(extra: SmallPlay.BoolProp("startWalk", false)));
        var enemy = p.Built<NoAttackerEnemies>().Single();
        // The tag is changed between building and Started, which is why this test does not use
        // Play: the enemy must carry the other tag from its first frame.
        enemy.Object.Tag = Tags.Ground;
        p.Started();
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        p.Seconds(0.6f);
        Assert.False(enemy.IsDead);
        Assert.Equal(0, p.Gm.currentFruitCollected);
        Assert.Equal(0, p.Played("enemy_dead"));
    }

    [Fact]
    public void A_killed_walker_stops_walking_at_once()
    {
        var (p, enemy) = Play(length: 320);   // 5 units to the right: still on its way there
        // Waypoint 0 is where the enemy stands, so it has already moved on to waypoint 1, the far
        // end, when Started returns.
        Assert.Equal(1, enemy.currentMoveIndex);
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        p.RunUntil(() => enemy.IsDead, 60);
        Assert.True(enemy.GetSpriteRenderer!.FlipX, "it was walking right");
        int index = enemy.currentMoveIndex;
        // Position and index are taken after the kill, so later change comes from the kick alone.
        // The enemy faces right and is thrown left at 0.4 units/s, which over one second gives x -
        // 0.4.
        float x = enemy.Transform.Position.X;
        p.Seconds(1);
        Assert.Equal(index, enemy.currentMoveIndex);
        Assert.Equal(x - 0.4f, enemy.Transform.Position.X, 2);   // only the kick's drift back to the left, no more patrol
    }

    /// <summary>
    /// Keeps sprites in the order they are drawn, so a lower index means further behind. Clear
    /// empties the list; without that, a second render would still find the indexes of the first.
    /// Regions and filled rectangles are ignored.
    /// </summary>
    private sealed class DrawOrderRecorder : IRenderer
    {
        public readonly List<Sprite> Drawn = new();
        public void Clear(Color color) => Drawn.Clear();
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) => Drawn.Add(sprite);
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }

    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Snail")]
    public void A_killed_enemy_sinks_behind_the_grounds_tiles(string kind)
    {
        var (p, enemy) = Play(kind, SmallPlay.BoolProp("startWalk", false));
        // A strip of ground tiles on the terrain layer, as the level's map builds them, under the enemy.
        var tileSprite = p.Content.Sheet(LevelObjectArt.Sheet).Sprite("arrow");
        var ground = new SceneObject("tiles Terrain");
        var tiles = ground.AddComponent(new TilemapRenderer(8, 1, 1f) { Layer = SortingOrder.Terrain, Order = 0 });
        for (int c = 0; c < tiles.Width; c++) tiles.Tiles[c] = tileSprite;
        // The strip is 8 tiles wide, so starting it 4 units to the left centres it on the enemy.
        ground.Transform.LocalPosition = new Vector3(enemy.Transform.Position.X - 4, 0, 0);
        p.Rt.Add(ground);
        var sprite = enemy.Object.GetComponent<SpriteRenderer>()!;
        var recorder = new DrawOrderRecorder();
        (int Enemy, int FirstTile) Order()
        {
            p.Rt.Graphics.Render(recorder);
            // The enemy's sprite is read after the render because its animation changes it between
            // calls. IndexOf gives -1 for a sprite that was not drawn.
            return (recorder.Drawn.IndexOf(sprite.Sprite!), recorder.Drawn.IndexOf(tileSprite));
        }

        var alive = Order();
        Assert.True(alive.FirstTile >= 0 && alive.Enemy > alive.FirstTile, $"a living {kind} was not drawn in front of the ground");

        var at = enemy.Transform.Position;
        p.PlacePlayer(kind == "Snail" ? at.X + 0.06f : at.X, at.Y + 0.6f, steps: 0);
        Assert.True(p.RunUntil(() => enemy.IsDead, 60));
        p.Steps(2);
        var dead = Order();
        // The check for 0 or more matters: an enemy that was not drawn has index -1, which would
        // also be less than the first tile's. Coming before the first tile means coming before
        // them all.
        Assert.True(dead.Enemy >= 0 && dead.Enemy < dead.FirstTile, $"a dead {kind} was drawn over the ground's tiles");
    }
}


internal static class EnemyTestExtensions
{
    public static AnimationController GetComponentAnimator(this BaseEnemyBehaviour e) => e.Object.GetRequiredComponent<AnimationController>();

}
