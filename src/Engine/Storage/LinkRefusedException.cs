namespace Fruitfall.Engine;

/// <summary>A file the program keeps was found to be a link, and links there are never followed.</summary>
public sealed class LinkRefusedException(string path) : IOException($"{Path.GetFileName(path)} is a link, which is never followed")
{
    public string PathRefused { get; } = path;
}
