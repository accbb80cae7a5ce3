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

    protected override void OnStart()
    {
        var random = Runtime.Random;
        if (isFruitPlatform && fruitsSpawnPoint is not null)
        {
            int k = random.Range(0, fruitsSpawnPoint.ChildCount);
            for (int j = 0; j < k; j++)
            {
                int pick = random.Range(0, fruits.Length);
                var template = pick < fruits.Length ? fruits[pick] : null;
                if (template is null) continue;
                var fruit = AddCopy(template, fruitsSpawnPoint.GetChild(j).Position, 0f, fruitsSpawnPoint);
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
