namespace Fruitfall.Engine;

/// <summary>
/// Named drawing layers, drawn in ascending order. A layer's parallax says how far it follows the camera:
/// 1 moves with the world, 0 stays fixed on screen (backgrounds).
/// </summary>
public sealed class SortingLayers
{
    public readonly record struct Layer(string Name, int Order, float Parallax);

    private readonly Dictionary<string, Layer> layers = new(StringComparer.Ordinal);

    public SortingLayers()
    {
        Define("Default", 0);
    }

    public void Define(string name, int order, float parallax = 1f) => layers[name] = new Layer(name, order, parallax);

    public Layer Get(string name) =>
        layers.TryGetValue(name, out var l) ? l : throw new ArgumentException($"no sorting layer called \"{name}\"");

    public bool Has(string name) => layers.ContainsKey(name);
}
