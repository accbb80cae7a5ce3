/*
 * Lists the screen shapes AppServices.Orientation can hold; it starts as Landscape.
 */
namespace Fruitfall.Engine;

public enum Orientation
{
    Landscape,
    Portrait,
}
