namespace Fruitfall.Engine.Content;

/// <summary>The fields every layer kind shares, handed from the reader to the layer types.</summary>
internal sealed record TiledLayerInfo(
    int Id,
    string Name,
    string Class,
    bool Visible,
    float Opacity,
    float OffsetX,
    float OffsetY,
    TiledProperties Properties);
