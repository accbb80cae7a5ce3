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
    private static readonly PerRuntime<Dictionary<Template, ObjectPool>> fruitPools = new(() => new Dictionary<Template, ObjectPool>());
    private readonly List<SceneObject> placedFruit = new(8);

    /// <summary>Room each shared fruit pool is made with.</summary>
    public const int FruitPoolRoom = 32;

    // The fruit places as the tile was made: fruit hang under the places' object too while they are out, so its
    // child count is not the count of places.
    private int placeCount = -1;

    protected override void OnCreate()
    {
        if (isFruitPlatform && fruitsSpawnPoint is not null) placeCount = fruitsSpawnPoint.ChildCount;
    }

    private ObjectPool FruitPool(Template template)
    {
        var pools = fruitPools.Of(Runtime)!;
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new ObjectPool(template, FruitPoolRoom);
        return pool;
    }

    /// <summary>The tile leaves the column (back to its pool, or gone with the scene): its fruit go back to theirs.</summary>
    protected override void OnDeactivate()
    {
        for (int i = 0; i < placedFruit.Count; i++) placedFruit[i].Destroy();
        placedFruit.Clear();
    }

    protected override void OnStart()
    {
        var random = Runtime.Random;
        if (isFruitPlatform && fruitsSpawnPoint is not null)
        {
            int k = random.Range(0, placeCount >= 0 ? placeCount : fruitsSpawnPoint.ChildCount);
            for (int j = 0; j < k; j++)
            {
                int pick = random.Range(0, fruits.Length);
                var template = pick < fruits.Length ? fruits[pick] : null;
                if (template is null) continue;
                var fruit = FruitPool(template).Take(Runtime, fruitsSpawnPoint.GetChild(j).Position, 0f);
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
