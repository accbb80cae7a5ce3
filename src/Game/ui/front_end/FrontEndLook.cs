using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The front end's shared look: colours, sheets and the labelled button every screen uses.</summary>
public static class FrontEndLook
{
    public const string UiSheet = "ui/ui.json";
    public const string TitleSheet = "ui/title.json";

    public static readonly Color Night = new(24, 20, 37);
    public static readonly Color Shade = new(24, 20, 37, 150);
    public static readonly Color TextShadow = new(24, 20, 37);

    /// <summary>Dark brown text on the cream panels.</summary>
    public static readonly Color PanelInk = new(74, 44, 30);

    /// <summary>Corner scale of the sliced button frame (its 5 px corners drawn at 10 px).</summary>
    private const int ButtonSliceScale = 2;

    /// <summary>An orange framed button with a centred label; gold while selected or under the pointer.</summary>
    /// <summary>Room left and right of a caption that made its button wider, in pixels.</summary>
    private const int CaptionPadding = 8;

    public static UiButton TextButton(SceneObject parent, SpriteSheet sheet, BitmapFont font, string name, string text,
        Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null, int textScale = 2, int sliceScale = ButtonSliceScale)
    {
        var obj = parent.AddChild(new SceneObject(name));
        var button = obj.AddComponent(new UiButton
        {
            NormalSprite = sheet.Sprite("button"),
            HoverSprite = sheet.Sprite("button_hover"),
            PressedSprite = sheet.Sprite("button_pressed"),
            SliceScale = sliceScale,
        });
        var label = Label(obj, font, "Label", text, textScale);
        label.Fill();
        // A caption too long for the button, even on two lines, makes the button wider (around its pivot).
        var need = label.Measure(size.X);
        if (need.X > size.X || need.Y > size.Y) size.X = font.Measure(text) * textScale + 2 * CaptionPadding;
        button.Place(anchor, offset, size, pivot);
        return button;
    }

    /// <summary>A label in <see cref="PanelInk"/>, without a shadow, for text straight on a cream panel.</summary>
    public static TextLabel PanelLabel(SceneObject parent, BitmapFont font, string name, string text, int scale)
    {
        var label = Label(parent, font, name, text, scale);
        label.Color = PanelInk;
        label.Shadow = Color.Clear;
        return label;
    }

    public static TextLabel Label(SceneObject parent, BitmapFont font, string name, string text, int scale)
    {
        var obj = parent.AddChild(new SceneObject(name));
        return obj.AddComponent(new TextLabel(font, text, scale) { Shadow = TextShadow });
    }
}
