using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The scene's pool of pickup effects. At start it makes every entry's copies once, names them "1", "2", …,
/// and keeps them switched off in the entry's free list. Taking a copy removes it from the list; a copy
/// comes back through its <see cref="DisableAfterTime"/>. The pool never grows.
/// </summary>
public sealed class ObjectPooling : Behaviour
{
    /// <summary>One kind of pooled object: its template, how many copies, and the copies that are free.</summary>
    public sealed class PooledObjects
    {
        public Template? collectedParticleEffectPrefab;
        public int numberOfObjects;
        public List<SceneObject> reuseObjects = new();
    }

    private static readonly PerRuntime<ObjectPooling> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static ObjectPooling? instance { get => single.Value; set => single.Value = value; }

    public List<PooledObjects> pooledObjects = new();

    protected override void OnStart()
    {
        Singleton();
        Initializaion();
    }

    public void Singleton() => SingleInstance.Claim(single, this);

    public void Initializaion()
    {
        for (int e = 0; e < pooledObjects.Count; e++)
        {
            var entry = pooledObjects[e];
            if (entry.collectedParticleEffectPrefab is null) continue;
            for (int k = 1; k <= entry.numberOfObjects; k++)
            {
                var copy = AddCopy(entry.collectedParticleEffectPrefab);
                var timer = copy.GetComponent<DisableAfterTime>();
                if (timer is not null) timer.isPoolObject = true;
                copy.Name = k.ToString(CultureInfo.InvariantCulture);
                copy.SetActive(false);
                entry.reuseObjects.Add(copy);
            }
        }
    }

    /// <summary>The first free copy of entry <paramref name="index"/>, taken out of its list (still inactive); null when none is free.</summary>
    public SceneObject? GetReuseObjectFromPool(int index)
    {
        if (index < 0 || index >= pooledObjects.Count) return null;
        var list = pooledObjects[index].reuseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy || o.IsDestroyed) continue;
            list.RemoveAt(i);
            return o;
        }
        return null;
    }

    /// <summary>Puts <paramref name="gb"/> back at the end of entry <paramref name="index"/>'s free list, as it is.</summary>
    public void AddAgainObjectToPool(int index, SceneObject gb)
    {
        if (index < 0 || index >= pooledObjects.Count) return;
        pooledObjects[index].reuseObjects.Add(gb);
    }
}
