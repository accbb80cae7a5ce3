/*
 * Builds the endless tiles from the game's content and checks the layout that other code finds by
 * child position instead of by name. Reordering children in a tile map can therefore break the
 * generator without any build error, and these tests catch it. The tiles are never added to a
 * runtime, so no patch runs and everything is seen as it was built.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The committed endless tile maps, as the generator relies on them.</summary>
public class EndlessTileContentTests
{
    private static readonly GameContent Content = new(GameHarness.ContentRoot);

    private static SceneObject Build(string relative) => EndlessTileBuilder.Template(Content, relative, new Template?[] { null }).Build();

    [Fact]
    public void The_plain_tile_hangs_its_jewel_from_its_first_child_and_puts_the_player_on_its_second_to_last()
    {
        var tile = Build(EndlessTileBuilder.PlainTile).Transform;
        Assert.Equal("Jewel Point", tile.GetChild(0).Object.Name);
        // The same position from the end that the generator uses to place the player, so a child
        // added after this one would shift it.
        var playerPoint = tile.GetChild(tile.ChildCount - 2);
        Assert.Equal("Player Point", playerPoint.Object.Name);
        var platform = tile.Find("Platform")!;
        var box = platform.Object.GetComponent<BoxCollider>()!;
        // Half the box height above the platform's centre is its upper edge.
        float top = platform.LocalPosition.Y + box.Size.Y / 2;
        // The player stands on the platform: its feet (0.41 below its centre at the endless scale) just above the top.
        Assert.InRange(playerPoint.LocalPosition.Y - 0.41f - top, 0f, 0.1f);
        Assert.Equal(0f, platform.LocalPosition.X, 3);   // centred on the tile's origin
        var patch = tile.Object.GetComponent<RandomObjectsSpawnEndlessPatch>()!;
        Assert.True(patch.isFruitPlatform);
        Assert.False(patch.isEnemyPlatform);
        // Four places allow up to three fruit, since a patch fills at most one less than it has.
        Assert.Equal(4, patch.fruitsSpawnPoint!.ChildCount);
    }

    [Fact]
    public void Every_enemy_tile_has_sleeping_enemies_for_its_patch_to_wake()
    {
        foreach (var path in EndlessTileBuilder.EnemyTiles)
        {
            var tile = Build(path);
            var patch = tile.GetComponent<RandomObjectsSpawnEndlessPatch>()!;
            Assert.True(patch.isEnemyPlatform, path);
            Assert.NotEmpty(patch.enemies);
            // A patch wakes at most one enemy, so one that was already awake would break that
            // limit.
            Assert.All(patch.enemies, e => Assert.False(e!.ActiveSelf));
            Assert.All(patch.enemies, e => Assert.NotNull(e!.GetComponent<BaseEnemyBehaviour>()));
        }
    }
}
