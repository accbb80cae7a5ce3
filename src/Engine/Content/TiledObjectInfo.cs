namespace Fruitfall.Engine.Content;

/// <summary>The scalar fields of an object as read, handed from the reader to <see cref="TiledObject"/>.</summary>
internal sealed record TiledObjectInfo(
    int Id,
    string Name,
    string Class,
    float X,
    float Y,
    float Width,
    float Height,
    float Rotation,
    bool Visible,
    TiledObjectShape Shape,
    uint RawGid);
