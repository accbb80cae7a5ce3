using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A level while its map objects are being built: the root they hang under, the totals the level
/// controller needs, the built object of each map object id, and steps left for when every object
/// exists (links between objects, such as a switch and what it switches).
/// </summary>
public sealed class LevelBuild
{
    private readonly Dictionary<int, SceneObject> _byMapId = new();
    private readonly List<Action> _afterAll = new();

    public LevelBuild(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>The fruit that count towards the stars.</summary>
    public int FruitCount { get; set; }

    public SceneObject? FinishPoint { get; set; }

    /// <summary>The scene object built for a map object, or null.</summary>
    public SceneObject? Built(int mapObjectId) => _byMapId.GetValueOrDefault(mapObjectId);

    internal void Record(int mapObjectId, SceneObject built) => _byMapId.TryAdd(mapObjectId, built);

    /// <summary>Runs <paramref name="step"/> once every object of the map has been built.</summary>
    public void AfterAll(Action step) => _afterAll.Add(step);

    internal void Finish()
    {
        foreach (var step in _afterAll) step();
        _afterAll.Clear();
    }
}
