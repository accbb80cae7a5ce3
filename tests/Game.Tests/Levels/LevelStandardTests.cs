using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// What every level must give a player, checked on each built map: no way off the map that does not end in
/// terrain or a deadly zone, and a hero who appears standing on the ground at the spawn point and at every
/// checkpoint (neither sunk into it and popped out, nor dropped onto it).
/// </summary>
public class LevelStandardTests
{
    /// <summary>How many columns past each end of the map the probes go.</summary>
    private const int PastTheEnds = 6;

    [Theory, MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void A_probe_dropped_in_any_column_and_past_both_ends_meets_terrain_or_a_deadly_zone(int level)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var map = content.Map(content.LevelPath(level - 1));
        var (rt, slot) = LevelAlone.Build(level);

        float tile = WorldScale.Units(map.TileWidth);
        float top = tile * 4, bottom = -WorldScale.Units(map.Height * map.TileHeight) - tile * 40;
        var misses = new List<string>();
        for (int c = -PastTheEnds; c < map.Width + PastTheEnds; c++)
        {
            float x = (c + 0.5f) * tile;
            var what = Probe(rt.Physics, x, top, bottom);
            if (what is not null) misses.Add($"column {c}: {what}");
        }
        Assert.True(misses.Count == 0, $"level {level}: a fall here never ends on terrain or a Death zone:\n" + string.Join('\n', misses));
    }

    /// <summary>
    /// Follows a probe down from <paramref name="top"/>: null when the first thing it meets that stops a fall is
    /// terrain or a "Death" trigger; otherwise what it met (or that it met nothing). Fruit, flags, trampolines
    /// and moving solids are passed through: none of them ends a fall for good.
    /// </summary>
    private static string? Probe(PhysicsWorld physics, float x, float top, float bottom)
    {
        var from = new Vector2(x, top);
        var to = new Vector2(x, bottom);
        for (int guard = 0; guard < 200; guard++)
        {
            if (!physics.Raycast(from, to, out var hit, includeTriggers: true)) return "nothing below";
            var c = hit.Collider!;
            if (c.IsTrigger && c.Tag == Tags.Death) return null;
            if (!c.IsTrigger && c.AttachedBody is null && (c.Tag == Tags.Ground || c.Tag == Tags.Wall)) return null;
            if (c.Object.GetComponent<Destroy>() is not null) return $"the clean-up zone at y {hit.Point.Y:F2}";
            from = new Vector2(x, hit.Point.Y - 0.001f);
        }
        return "too many things in the way";
    }

    [Theory, MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void The_hero_appears_standing_at_the_spawn_point_and_at_every_checkpoint(int level)
    {
        var g = new GameHarness();
        g.Save.SetInt(SaveKeys.CutScene, 1);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(1);
        var gm = SceneInstances.Live(GameManager.instance, g.Runtime)!;
        var player = gm.player!;
        Assert.True(g.RunUntil(() => player.ActiveSelf, 120), "the hero never appeared");
        AssertStandsStill(g, player, gm.playerSpawnPoints[level - 1].Position, $"level {level}, spawn point");

        var flags = new List<FlagStartEndCheckPoints>();
        gm.levels[level - 1]!.GetComponentsInChildren(flags);
        foreach (var flag in flags.Where(f => f.item == FlagStartEndCheckPoints.Item.SaveCheckPoint))
        {
            // Reached this checkpoint, then died: the respawn is at the flag.
            gm.activeCheckPoint = flag.Transform;
            player.SetActive(false);
            gm.SpawnPlayer();
            Assert.True(g.RunUntil(() => player.ActiveSelf, 150), "the hero never came back");
            AssertStandsStill(g, player, flag.Transform.Position, $"level {level}, {flag.Object.Name} at x {flag.Transform.Position.X:F2}");
        }
    }

    [Theory, MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void No_fire_spitting_enemy_can_see_the_spawn_point_or_a_checkpoint_from_anywhere_on_its_patrol(int level)
    {
        // A hero who comes back after a death must not appear in a pepper's sight and be shot before moving.
        var (rt, slot) = LevelAlone.Build(level);

        var places = new List<(string name, Vector2 at)> { ("the spawn point", Flat(slot.SpawnPoint.Position)) };
        var flags = new List<FlagStartEndCheckPoints>();
        slot.Root.GetComponentsInChildren(flags);
        places.AddRange(flags.Where(f => f.item == FlagStartEndCheckPoints.Item.SaveCheckPoint)
            .Select(f => ($"the checkpoint at x {f.Transform.Position.X:F2}", Flat(f.Transform.Position))));
        var peppers = new List<AttackerEnemies>();
        slot.Root.GetComponentsInChildren(peppers);

        var seen = new List<string>();
        foreach (var pepper in peppers)
        {
            var self = Flat(pepper.Transform.Position);
            var xs = pepper.moveTransformArray.Where(t => t is not null).Select(t => t.Position.X).Append(self.X).ToArray();
            float from = xs.Min(), to = xs.Max();
            foreach (var (name, at) in places)
            {
                // The nearest it comes along its patrol, with the same sight test it plays by.
                var eye = new Vector2(Math.Clamp(at.X, from, to), self.Y);
                var d = at - eye;
                float up = d.Length() > 0 ? d.Y / d.Length() : 0;
                if (up < pepper.attackDistance_y && MathF.Abs(d.X) < pepper.attackDistance_x)
                    seen.Add($"{pepper.Object.Name} patrolling x {from:F2}..{to:F2} sees {name} (x {at.X:F2})");
            }
        }
        Assert.True(seen.Count == 0, $"level {level}:\n" + string.Join('\n', seen));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Appeared exactly at the point, and neither rises nor falls over the next half second.</summary>
    private static void AssertStandsStill(GameHarness g, SceneObject player, Vector3 point, string where)
    {
        var at = player.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Y), new(point.X, point.Y)) < 0.001f, $"{where}: the hero appeared at {at}, not at {point}");
        float lowest = at.Y, highest = at.Y;
        for (int i = 0; i < 30; i++)
        {
            g.Frames(1);
            lowest = Math.Min(lowest, player.Transform.Position.Y);
            highest = Math.Max(highest, player.Transform.Position.Y);
        }
        float px = WorldScale.PixelsPerUnit;
        Assert.True(highest - at.Y < 0.5f / px, $"{where}: the hero popped up {(highest - at.Y) * px:F1} px out of the ground");
        Assert.True(at.Y - lowest < 0.5f / px, $"{where}: the hero dropped {(at.Y - lowest) * px:F1} px onto the ground");
    }
}
