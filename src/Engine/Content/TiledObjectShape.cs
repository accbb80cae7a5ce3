namespace Fruitfall.Engine.Content;

/// <summary>What an object's geometry means.</summary>
public enum TiledObjectShape
{
    /// <summary>X, Y is the top-left corner; Width, Height the size.</summary>
    Rectangle,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>A position only; Width and Height are 0.</summary>
    Point,
    /// <summary>A closed outline; Points are relative to X, Y.</summary>
    Polygon,
    /// <summary>An open path; Points are relative to X, Y.</summary>
    Polyline,
    /// <summary>A placed tile (Gid set); X, Y is its BOTTOM-left corner on orthogonal maps.</summary>
    Tile,
    /// <summary>A text box; the text itself is not loaded.</summary>
    Text,
}
