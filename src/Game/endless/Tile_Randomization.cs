using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless column's generator. Tiles go down in batches, each exactly one unit below the one before at
/// a random x: plain tiles (which may carry a red jewel) and enemy tiles in a fixed rhythm, with a
/// regenerator marker left at the batch's last tile; the endless camera asks for the next batch when it
/// meets that marker. At its start it places the first batch and the player on that batch's spawn tile.
/// </summary>
public sealed class Tile_Randomization : Behaviour
{
    public const float MinX = 1.42f, MaxX = 5.12f;       // where a tile may stand across the column
    public const float JewelDrop = 0.145f;                // a jewel sits this far below its tile's jewel point
    public const int SpawnIteration = 7;                  // the batch's eighth tile is the spawn tile
    public const float PlayerRunSpeed = 2.5f;
    public const float PlayerScale = 1.65f;

    private static readonly PerRuntime<Tile_Randomization> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static Tile_Randomization? instance { get => single.Value; set => single.Value = value; }

    public SceneObject? player;
    public Template? redJewel;
    public int noOfTiles = 10;
    public Transform? spawnPosition;
    public Template? brownTile;
    public Template?[] enemyTiles = Array.Empty<Template?>();
    public Template? regenerator;

    public SceneObject? playerSP;
    public SceneObject? clone;
    public SceneObject? cloneTemp;
    public int ySpaceMin;
    public int ySpaceMax = 1;

    /// <summary>Where what the generator places is handed for clean-up once it has scrolled away (may be missing).</summary>
    public EndlessSweeper? sweeper;

    private Action<Vector3>? onWorldShifted;

    /// <summary>The fruit the tiles grow, one template per kind (their pools are shared by every tile of the run).</summary>
    public Template?[] fruits = Array.Empty<Template?>();

    // What the generator places comes from pools, one per template: a tile, jewel or marker swept away above the
    // view goes back to its pool and is placed again further down, so a run of any length makes nothing new.
    private ObjectPool? tilePool, jewelPool, markerPool;
    private ObjectPool?[] enemyTilePools = Array.Empty<ObjectPool?>();

    /// <summary>
    /// Copies made when the run starts, before the first batch: more than the column ever holds at once, so play
    /// never makes one. The column holds what lies between the clean-up line above the view and the batch below
    /// its look-ahead, at most about 20 plain tiles and 10 enemy tiles (any of which may be of one kind), a
    /// jewel at most on each plain tile, and three or four markers. (Long runs measured at most 19 plain tiles,
    /// 8 of each enemy tile, 7 jewels and 3 markers out at once.) The copies wait switched off, meeting nothing.
    /// </summary>
    public const int TilesMadeAhead = 28, EnemyTilesMadeAhead = 14, JewelsMadeAhead = 24, MarkersMadeAhead = 6;

    private void MakePools()
    {
        var rt = Runtime;
        if (brownTile is not null) tilePool = Ahead(brownTile, TilesMadeAhead);
        if (redJewel is not null) jewelPool = Ahead(redJewel, JewelsMadeAhead);
        if (regenerator is not null) markerPool = Ahead(regenerator, MarkersMadeAhead);
        enemyTilePools = new ObjectPool?[enemyTiles.Length];
        for (int i = 0; i < enemyTiles.Length; i++)
        {
            if (enemyTiles[i] is not { } t) continue;
            enemyTilePools[i] = Ahead(t, EnemyTilesMadeAhead);
        }
        RandomObjectsSpawnEndlessPatch.MakeFruitPools(rt, fruits);

        ObjectPool Ahead(Template template, int count)
        {
            var pool = new ObjectPool(template, count);
            pool.Prewarm(rt, count);
            return pool;
        }
    }

    /// <summary>Tiles placed since the start (for the figures of a long run).</summary>
    public long TilesPlaced { get; private set; }

    protected override void OnStart()
    {
        cloneTemp = spawnPosition?.Object;
        ySpaceMin = spawnPosition is null ? 0 : (int)spawnPosition.Position.Y;
        onWorldShifted ??= OnWorldShifted;
        Runtime.WorldShifted += onWorldShifted;
        MakePools();
        Randomization_Tile_Spawn();
        SingleInstance.Claim(single, this);

        var movement = player?.GetComponent<PlayerMovement>();
        if (movement is not null) movement.moveSpeed = PlayerRunSpeed;
        var sp = instance?.playerSP;
        if (player is not null && sp is not null && sp.Transform.ChildCount >= 2)
            player.Transform.Position = sp.Transform.GetChild(sp.Transform.ChildCount - 2).Position;
        player?.SetActive(true);
        if (player is not null) player.Transform.LocalScale = new Vector3(PlayerScale, PlayerScale, PlayerScale);
    }

    protected override void OnDestroyed()
    {
        if (onWorldShifted is not null && Object.Runtime is { } rt) rt.WorldShifted -= onWorldShifted;
    }

    /// <summary>Places one batch below the reference tile and a regenerator marker at the batch's last tile.</summary>
    public void Randomization_Tile_Spawn()
    {
        var random = Runtime.Random;
        for (int i = 0; i < noOfTiles; i++)
        {
            // Iterations from 10 on place nothing.
            switch (i)
            {
                case 0: case 1: case 3: case 4: case 6: case 9:
                    PlacePlain(random, i);
                    break;
                case 2: case 5: case 8:
                    PlaceEnemyTile(random);
                    break;
                case SpawnIteration:
                    PlacePlain(random, i);
                    playerSP = clone;
                    break;
            }
            cloneTemp = clone;
            if (clone is not null) ySpaceMin = (int)clone.Transform.Position.Y;
            ySpaceMax = 1;
        }
        if (regenerator is not null && cloneTemp is not null)
            Track(Take(ref markerPool, regenerator, cloneTemp.Transform.Position));
    }

    private void PlacePlain(RandomSource random, int i)
    {
        if (brownTile is null) return;
        Place(random, brownTile, ref tilePool);
        if (random.Range(0, noOfTiles) == i && redJewel is not null && clone!.Transform.ChildCount > 0)
        {
            var at = clone.Transform.GetChild(0).Position - new Vector3(0, JewelDrop, 0);
            Track(Take(ref jewelPool, redJewel, at));
        }
    }

    private void PlaceEnemyTile(RandomSource random)
    {
        int pick = random.Range(0, enemyTiles.Length);
        var template = pick < enemyTiles.Length ? enemyTiles[pick] : null;
        if (template is null) return;
        if (enemyTilePools.Length != enemyTiles.Length) enemyTilePools = new ObjectPool?[enemyTiles.Length];
        Place(random, template, ref enemyTilePools[pick]);
    }

    private void Place(RandomSource random, Template template, ref ObjectPool? pool)
    {
        float x = random.Range(MinX, MaxX);
        int row = random.Range(ySpaceMin - 1, ySpaceMin - ySpaceMax);
        clone = Take(ref pool, template, new Vector3(x, row, 0));
        TilesPlaced++;
        Track(clone);
    }

    private SceneObject Take(ref ObjectPool? pool, Template template, Vector3 at)
    {
        pool ??= new ObjectPool(template);
        return pool.Take(Runtime, at, 0f);
    }

    private void Track(SceneObject placed) => sweeper?.Track(placed);

    /// <summary>The world moved back towards the origin by whole units: the row count moves with it.</summary>
    private void OnWorldShifted(Vector3 delta) => ySpaceMin += (int)delta.Y;
}
