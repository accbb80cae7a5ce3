using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>One texture object per image file, so a tileset used by ten maps loads once.</summary>
public static class TextureCache
{
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public static Texture Get(string path)
    {
        var full = Path.GetFullPath(path);
        lock (textures)
        {
            if (!textures.TryGetValue(full, out var t))
            {
                GameContent.PngSize(full);   // a missing or broken image stops the game here, naming the file
                t = new Texture(full);
                textures[full] = t;
            }
            return t;
        }
    }
}
