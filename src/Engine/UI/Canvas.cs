using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// The root of a user interface. Its size is the virtual resolution of the current orientation
/// (landscape and portrait each have their own); the elements below it lay out inside that.
/// Canvases draw over the world in ascending <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    public Vector2 Size => Runtime.Graphics.ViewSize;

    protected internal override void OnActivate() => Runtime.Ui.AddCanvas(this);

    protected internal override void OnDeactivate() => Object.Runtime?.Ui.RemoveCanvas(this);
}
