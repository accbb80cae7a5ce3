using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The play scene's ten level slots under one root: per level its content (only the level being played is
/// built), whether it can be played, its spawn point, fruit total, enemy count and camera limits.
/// </summary>
public sealed class LevelSlots
{
    public required SceneObject Root { get; init; }
    public required SceneObject?[] Levels { get; init; }
    public required bool[] Playable { get; init; }
    public required Transform[] Spawns { get; init; }
    public required int[] Fruit { get; init; }
    public required int[] Enemies { get; init; }
    public required CameraClampValues[] Clamps { get; init; }

    /// <summary>The level being played was built from its map, by which its kept runs are known.</summary>
    public bool PlayedFromMap { get; init; }

    /// <summary>The title of the level being played, from its map (empty when it gives none or there is no map).</summary>
    public string PlayedTitle { get; init; } = "";

    /// <summary>
    /// Builds the slot of the level being played from its map and checks the other maps, so a broken one is reported
    /// now and the win panel knows whether there is a next level to go on to. A level's slot, spawn, fruit and
    /// limits stay empty when its map is not there.
    /// </summary>
    public static LevelSlots FromMaps(Runtime runtime, GameContent content, int selected)
    {
        var view = GraphicsWorld.LandscapeSize / WorldScale.PixelsPerUnit;
        var levels = new SceneObject?[GameContent.LevelCount];
        var playable = new bool[GameContent.LevelCount];
        var spawns = new Transform[GameContent.LevelCount];
        var fruit = new int[GameContent.LevelCount];
        var enemies = new int[GameContent.LevelCount];
        var clamps = new CameraClampValues[GameContent.LevelCount];
        var levelsRoot = new SceneObject("Levels");
        var fallbackSpawn = new SceneObject("No Level");
        levelsRoot.AddChild(fallbackSpawn);
        bool built = false;
        string title = "";
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            spawns[i] = fallbackSpawn.Transform;
            clamps[i] = new CameraClampValues($"Level {i + 1}", 0, 0, 0, 0);
            if (!content.HasLevel(i)) continue;
            if (i != selected)
            {
                try
                {
                    content.CheckMap(content.LevelPath(i));
                    playable[i] = true;
                }
                catch (ContentException e)
                {
                    // A broken map spoils only its own level.
                    runtime.Log.Warn(e.Message);
                }
                continue;
            }
            // The level being played must load: a broken map of it stops the game.
            var slot = LevelSlot.Build(content, i, view);
            playable[i] = true;
            levelsRoot.AddChild(slot.Root);
            levels[i] = slot.Root;
            spawns[i] = slot.SpawnPoint;
            fruit[i] = slot.FruitCount;
            enemies[i] = slot.EnemyCount;
            clamps[i] = slot.Clamp;
            built = true;
            title = slot.Title;
        }
        return new LevelSlots
        {
            Root = levelsRoot, Levels = levels, Playable = playable, Spawns = spawns, Fruit = fruit, Enemies = enemies, Clamps = clamps,
            PlayedFromMap = built, PlayedTitle = title,
        };
    }
}
