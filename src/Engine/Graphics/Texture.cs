namespace Fruitfall.Engine;

/// <summary>An image file. The renderer loads it the first time it draws from it.</summary>
public sealed class Texture
{
    public Texture(string path)
    {
        Path = path;
        // The same for the same file name in every run and on every machine, so pictures with sprites of equal layer and order come out alike.
        uint hash = 2166136261;
        foreach (char ch in System.IO.Path.GetFileName(path))
        {
            hash ^= ch;
            hash *= 16777619;
        }
        DrawKey = (int)hash;
    }

    /// <summary>Groups the sprites of one image in the drawing order, so they go to the screen in one batch.</summary>
    internal int DrawKey { get; }

    public string Path { get; }

    /// <summary>Whatever the renderer keeps for the loaded image.</summary>
    public object? BackendHandle { get; set; }
}
