namespace Fruitfall.Engine;

/// <summary>An image file. The renderer loads it the first time it draws from it.</summary>
public sealed class Texture
{
    public Texture(string path) => Path = path;

    public string Path { get; }

    /// <summary>Whatever the renderer keeps for the loaded image.</summary>
    public object? BackendHandle { get; set; }
}
