using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// On an endless tile: once, at the tile's start, fills the first few of its fruit places with random
/// fruit (scaled up, parented to the places' object), and on an enemy tile wakes one of its sleeping
/// enemies half of the time.
/// </summary>
public sealed class RandomObjectsSpawnEndlessPatch : Behaviour
{
    public const float FruitScale = 1.5f;

    public Template?[] fruits = Array.Empty<Template?>();
    public Transform? fruitsSpawnPoint;
    public SceneObject?[] enemies = Array.Empty<SceneObject?>();
    public bool isFruitPlatform;
    public bool isEnemyPlatform;

    // The endless tiles' fruit come from pools shared by every tile of the run, one per fruit template: a tile
    // gives its fruit back when it leaves the column, so the run holds only as many fruit as the column shows.
    // A run makes them ahead (see MakeFruitPools); a tile outside a run makes its fruit as it needs them.
    private static readonly PerRuntime<Dictionary<Template, (ObjectPool Pool, bool MadeAhead)>> fruitPools = new(() => new Dictionary<Template, (ObjectPool, bool)>());
    private readonly List<SceneObject> placedFruit = new(8);

    /// <summary>
    /// Fruit of each kind made when the run starts. The column holds about 35 fruit at once, a kind about four
    /// and a half of them on average; long runs measured at most 14 of one kind out at once. Should every copy of
    /// a kind be out, the tile grows one fruit fewer rather than make one in play (the later fruit move up a place,
    /// so the places still fill from the first).
    /// </summary>
    public const int FruitMadeAhead = 24;

    // The fruit places as the tile was made: fruit hang under the places' object too while they are out, so its
    // child count is not the count of places.
    private int placeCount = -1;

    protected override void OnCreate()
    {
        if (isFruitPlatform && fruitsSpawnPoint is not null)
        {
            placeCount = fruitsSpawnPoint.ChildCount;
            // The fruit hang under the places' object while they are out: room for one on every place.
            fruitsSpawnPoint.MakeRoomForChildren(2 * placeCount);
        }
        // A sleeping shooter's shots are made with the tile, so the tile woken in play makes nothing.
        for (int i = 0; i < enemies.Length; i++) enemies[i]?.GetComponent<AttackerEnemies>()?.MakeShotsAhead();
    }

    /// <summary>The run's fruit pools, one per kind, each made ahead with <see cref="FruitMadeAhead"/> copies.</summary>
    public static void MakeFruitPools(Runtime runtime, Template?[] fruits)
    {
        var pools = fruitPools.Of(runtime)!;
        foreach (var template in fruits)
        {
            if (template is null) continue;
            var pool = pools.TryGetValue(template, out var known) ? known.Pool : new ObjectPool(template, FruitMadeAhead);
            pool.Prewarm(runtime, FruitMadeAhead);
            pools[template] = (pool, true);
        }
    }

    private (ObjectPool Pool, bool MadeAhead) FruitPool(Template template)
    {
        var pools = fruitPools.Of(Runtime)!;
        if (!pools.TryGetValue(template, out var entry)) pools[template] = entry = (new ObjectPool(template, FruitMadeAhead), false);
        return entry;
    }

    /// <summary>The tile leaves the column (back to its pool, or gone with the scene): its fruit go back to theirs.</summary>
    protected override void OnDeactivate()
    {
        for (int i = 0; i < placedFruit.Count; i++)
        {
            var fruit = placedFruit[i];
            fruit.Destroy();
            // Given back, a fruit leaves the tile too: it would otherwise wait under these places, ride along
            // wherever the tile is placed next and crowd its child list, until another tile took it.
            if (!fruit.IsDestroyed && !Object.IsDestroyed && fruit.Transform.Parent == fruitsSpawnPoint) fruit.Transform.SetParent(null, keepWorld: true);
        }
        placedFruit.Clear();
    }

    protected override void OnStart()
    {
        var random = Runtime.Random;
        if (isFruitPlatform && fruitsSpawnPoint is not null)
        {
            int k = random.Range(0, placeCount >= 0 ? placeCount : fruitsSpawnPoint.ChildCount);
            int missing = 0;
            for (int j = 0; j < k; j++)
            {
                int pick = random.Range(0, fruits.Length);
                var template = pick < fruits.Length ? fruits[pick] : null;
                if (template is null) continue;
                var (pool, madeAhead) = FruitPool(template);
                var at = fruitsSpawnPoint.GetChild(j - missing).Position;
                var fruit = madeAhead ? pool.TryTakeFree(Runtime, at, 0f) : pool.Take(Runtime, at, 0f);
                if (fruit is null)
                {
                    missing++;
                    continue;
                }
                fruit.Transform.SetParent(fruitsSpawnPoint, keepWorld: true);
                placedFruit.Add(fruit);
                fruit.Transform.LocalScale = new Vector3(FruitScale, FruitScale, FruitScale);
            }
        }
        if (isEnemyPlatform && random.Range(0, 2) == 1)
        {
            int pick = random.Range(0, enemies.Length);
            if (pick < enemies.Length) enemies[pick]?.SetActive(true);
        }
    }
}
