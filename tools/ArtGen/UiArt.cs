/*
 * Draws the user-interface sprites in code and collects them in one sheet named "ui". Build is the
 * entry point: it calls a drawing helper for each sprite, passing colours or a state where one
 * helper serves several, and adds the returned canvas under its name; AddRoundButton instead adds
 * its two canvases itself. The helpers share no state, but inside each one the order of calls
 * matters, because shapes are painted from back to front and later ones cover earlier ones. Round
 * buttons, sliced buttons and level tiles follow one scheme: a fixed lip behind, a face in front,
 * and a press that moves only the face down by PressDepth.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// ui.png/json: on-screen controls (32x32 round buttons, each with a _pressed twin), 24x24 icon buttons,
/// small status icons, and 9-slice frames (panel, button, bars) whose "slice" is the corner size in pixels.
/// Stretchable parts of sliced frames are kept plain so they scale without seams.
/// </summary>
public static class UiArt
{
    /// <summary>How far a pressed button sinks, in pixels.</summary>
    private const int PressDepth = 2;

    public static Sheet Build()
    {
        var sheet = new Sheet("ui");
        // The callback gets the face's centre row as cy, not a fixed number, so the same glyph
        // code sinks together with the face in the pressed twin.
        AddRoundButton(sheet, "btn_jump", (c, cy) => c.Part(UiGlyphs.ArrowUp(c, 16, cy + 0.5, 1), Palette.Green, Palette.GreenDark, Palette.GreenLight));
        AddRoundButton(sheet, "btn_left", (c, cy) => c.Part(UiGlyphs.ArrowLeft(c, 15.5, cy, 1), Palette.Sky, Palette.Blue, Palette.SkyPale));
        AddRoundButton(sheet, "btn_right", (c, cy) => c.Part(UiGlyphs.ArrowRight(c, 16.5, cy, 1), Palette.Sky, Palette.Blue, Palette.SkyPale));
        AddRoundButton(sheet, "btn_shoot", Bow);
        AddRoundButton(sheet, "btn_pause", (c, cy) => c.Part(UiGlyphs.PauseBars(c, 16, cy, 1), Palette.Violet, Palette.Dusk, Palette.Lavender));

        // Most icons are centred on row 10.5, the middle of the button face (rows 1 to 20), not
        // the middle of the 24 px image, because the lip takes the rows below the face.
        const double s = 0.72; // icon glyph scale for 24 px buttons
        sheet.Add("icon_play", IconButton(c => UiGlyphs.Play(c, 12.5, 10.5, s), Palette.Green, Palette.GreenDark, Palette.GreenLight));
        sheet.Add("icon_resume", IconButton(c => UiGlyphs.Resume(c, 12, 10.5, s), Palette.Green, Palette.GreenDark, Palette.GreenLight));
        sheet.Add("icon_restart", IconButton(c => UiGlyphs.Restart(c, 12, 10.5, s), Palette.Orange, Palette.Red, Palette.Gold));
        sheet.Add("icon_home", IconButton(c => UiGlyphs.Home(c, 12, 11.5, s), Palette.Blue, Palette.Navy, Palette.Sky));
        sheet.Add("icon_next", IconButton(c => UiGlyphs.Next(c, 12, 10.5, s), Palette.Green, Palette.GreenDark, Palette.GreenLight));
        sheet.Add("icon_back", IconButton(c => UiGlyphs.ArrowLeft(c, 12, 10.5, s), Palette.Orange, Palette.Red, Palette.Gold));
        sheet.Add("icon_video", IconButton(c => UiGlyphs.Video(c, 12, 10.5, s), Palette.Violet, Palette.Dusk, Palette.Lavender));
        sheet.Add("icon_rate", IconButton(c => UiGlyphs.Heart(c, 12, 11, s), Palette.Pink, Palette.Maroon, Palette.PinkPale));
        sheet.Add("icon_quit", IconButton(c => UiGlyphs.Cross(c, 12, 10.5, s), Palette.Red, Palette.Maroon, Palette.Pink));
        sheet.Add("icon_options", IconButton(c => UiGlyphs.Gear(c, 12, 10.5, s), Palette.Stone, Palette.StoneDark, Palette.StoneLight));

        sheet.Add("lock", Lock());
        sheet.Add("star_on", Star(lit: true));
        sheet.Add("star_off", Star(lit: false));
        sheet.Add("life_on", Life(full: true));
        sheet.Add("life_off", Life(full: false));
        sheet.Add("life_infinite", InfiniteLives());
        sheet.Add("coin", Coin());

        // A slice must be wide enough to hold all corner detail, since whatever lies further in
        // gets stretched. Changing a corner radius, the lip offset or PressDepth means checking
        // these numbers again.
        sheet.Add("panel", Panel(), slice: 16);
        sheet.Add("button", Button(Palette.Orange, Palette.Red, Palette.Gold, pressed: false), slice: 5);
        sheet.Add("button_hover", Button(Palette.Gold, Palette.Orange, Palette.Yellow, pressed: false), slice: 5);
        sheet.Add("button_pressed", Button(Palette.Orange, Palette.Red, Palette.Clear, pressed: true), slice: 5);
        sheet.Add("bar_back", Bar(Palette.Dusk, Palette.Night, Palette.Dusk), slice: 3);
        sheet.Add("bar_fill", Bar(Palette.Green, Palette.GreenDark, Palette.GreenLight), slice: 3);
        sheet.Add("level_tile", LevelTile(TileLook.Normal));
        sheet.Add("level_tile_locked", LevelTile(TileLook.Locked));
        sheet.Add("level_tile_hover", LevelTile(TileLook.Hover));
        sheet.Add("level_tile_pressed", LevelTile(TileLook.Pressed));
        return sheet;
    }

    /// <summary>A round cream button on a darker lip; pressed, the face sinks onto the lip.</summary>
    private static void AddRoundButton(Sheet sheet, string name, Action<Canvas, double> glyph)
    {
        foreach (bool pressed in new[] { false, true })
        {
            var c = new Canvas(32, 32);
            // The pressed centre is 15.5 + 2 = 17.5, exactly the lip's centre, and both circles
            // have radius 14.2, so the pressed face hides the lip completely. Unpressed, a
            // crescent of lip shows below the face.
            double faceY = pressed ? 15.5 + PressDepth : 15.5;
            var lip = c.NewMask().Circle(16, 17.5, 14.2);
            var face = c.NewMask().Circle(16, faceY, 14.2);
            // The ring goes round lip and face together, giving one silhouette with no dark line
            // between them. Union changes the mask it is called on, so the clone keeps the lip's
            // own shape for the paint that follows.
            c.Ring(lip.Clone().Union(face), Palette.Ink);
            c.Paint(lip, Palette.Tan);
            // Pressed, each tone drops a step (Cream to Sand, Sand to Tan) and the highlight is
            // Clear. The outline is Clear in both states because the ring has already outlined the
            // button.
            c.Part(face, pressed ? Palette.Sand : Palette.Cream, pressed ? Palette.Tan : Palette.Sand,
                pressed ? Palette.Clear : Palette.White, Palette.Clear, shadeDx: 2, shadeDy: 2);
            glyph(c, faceY);
            sheet.Add(pressed ? name + "_pressed" : name, c);
        }
    }

    /// <summary>A bow drawn back with an arrow pointing right.</summary>
    private static void Bow(Canvas c, double cy)
    {
        const double cx = 16;
        // Subtracting the circles leaves a band 2.4 px thick centred left of the button's middle,
        // at x = 11. The rectangle keeps only columns from 12 on, so just the right-hand arc
        // remains as the limb.
        var limb = c.NewMask().Circle(cx - 5, cy, 10).Subtract(c.NewMask().Circle(cx - 5, cy, 7.6))
            .Intersect(c.NewMask().Rect((int)cx - 4, 0, 32, 32));
        c.Part(limb, Palette.Brown, Palette.BrownDark, Palette.Tan);
        // String from both bow tips back to the nock.
        int top = (int)Math.Round(cy - 9.5), bottom = (int)Math.Round(cy + 8.5), nock = (int)cx - 7;
        // Math.Round takes halves to the even number, so cy 15.5 gives 16 and 17.5 gives 18, and
        // the rounded parts sink by the same 2 px as the face. An odd PressDepth would break this:
        // 16.5 also rounds to 16, leaving the shaft and nock where they were.
        c.Line((int)cx - 4, top, nock, (int)Math.Round(cy), Palette.StoneLight);
        c.Line((int)cx - 4, bottom, nock, (int)Math.Round(cy), Palette.StoneLight);
        // With cy at 15.5 this covers rows 15 and 16, which straddle the centre line, and columns
        // 9 to 23, so the shaft runs from the nock to the base of the arrowhead at x = 23.
        var shaft = c.NewMask().Rect(nock, (int)Math.Round(cy) - 1, 15, 2);
        c.Part(shaft, Palette.Tan, Palette.Brown);
        var head = c.NewMask().Polygon(cx + 7, cy - 4.5, cx + 12.5, cy, cx + 7, cy + 4.5);
        c.Part(head, Palette.StoneLight, Palette.Stone, Palette.White, shadeDx: 0, shadeDy: 1);
        var fletch = c.NewMask().Polygon(nock - 3, cy - 4.5, nock + 3, cy - 1, nock + 3, cy + 1, nock - 3, cy + 4.5, nock - 1, cy);
        c.Part(fletch, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 0, shadeDy: 1);
    }

    /// <summary>A rounded square with a lip and a white symbol.</summary>
    private static Canvas IconButton(Func<Canvas, Mask> symbol, byte face, byte shade, byte light)
    {
        var c = new Canvas(24, 24);
        var lip = c.NewMask().RoundRect(1, 3, 22, 20, 5);
        var top = c.NewMask().RoundRect(1, 1, 22, 20, 5);
        c.Ring(lip.Clone().Union(top), Palette.Ink);
        c.Paint(lip, shade);
        // The face colour is passed as its own shade to keep the surface flat; the real shade is
        // used only for the lip.
        c.Part(top, face, face, light, Palette.Clear);
        // The symbol comes last, over the finished face, and takes an ink outline of its own so
        // that white stays readable on light faces.
        c.Part(symbol(c), Palette.White, Palette.StoneLight, Palette.Clear, Palette.Ink, shadeDx: 0, shadeDy: 1);
        return c;
    }

    private static Canvas Lock()
    {
        var c = new Canvas(16, 16);
        // The last subtraction cuts the ring off from row 7 down, leaving only the arch.
        var shackle = c.NewMask().Circle(8, 6.5, 4.5).Subtract(c.NewMask().Circle(8, 6.5, 2.4)).Subtract(c.NewMask().Rect(0, 7, 16, 9));
        // Two straight legs carry the arch down through rows 6 and 7. The body starts at row 7 and
        // is painted afterwards, so it covers their feet and leaves no gap.
        shackle.Rect(4, 6, 2, 2).Rect(10, 6, 2, 2);
        c.Part(shackle, Palette.StoneLight, Palette.Stone, Palette.White, shadeDx: 1, shadeDy: 1);
        var body = c.NewMask().RoundRect(2, 7, 12, 8, 2);
        c.Part(body, Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 0, shadeDy: 2);
        c[7, 9] = Palette.Ink; c[8, 9] = Palette.Ink; c[7, 10] = Palette.Ink; c[8, 10] = Palette.Ink; c[7, 11] = Palette.Ink; c[8, 11] = Palette.Ink;
        c[7, 12] = Palette.BrownDark; c[8, 12] = Palette.BrownDark;
        return c;
    }

    private static Canvas Star(bool lit)
    {
        var c = new Canvas(24, 24);
        // Both states use this one mask, so star_on and star_off have the same silhouette and can
        // be swapped in place.
        var star = UiGlyphs.Star(c, 12, 12.8, 11.2, 5.2);
        if (lit) c.Part(star, Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 1, shadeDy: 2);
        else c.Part(star, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 1, shadeDy: 2);
        if (lit)
        {
            c[9, 8] = Palette.White; c[9, 9] = Palette.White; c[8, 10] = Palette.Cream;
        }
        return c;
    }

    /// <summary>A heart-shaped berry with a leaf: one life.</summary>
    private static Canvas Life(bool full)
    {
        var c = new Canvas(12, 12);
        // Two circles form the lobes, spanning x = 1 to 11, and a triangle from almost the same
        // width tapers to the point at (6, 10.6). Full and empty lives share the mask and differ
        // only in colour and glint.
        var heart = c.NewMask().Circle(3.9, 4.6, 2.9).Circle(8.1, 4.6, 2.9).Polygon(1.1, 5.4, 10.9, 5.4, 6, 10.6);
        var leaf = c.NewMask().Ellipse(7.6, 1.8, 1.9, 0.9, -0.5);
        if (full)
        {
            c.Part(heart, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 1);
            c.Part(leaf, Palette.Green, Palette.GreenDark);
            c[3, 4] = Palette.White;
        }
        else
        {
            c.Part(heart, Palette.StoneDark, Palette.Night, Palette.Stone, shadeDx: 1, shadeDy: 1);
            c.Part(leaf, Palette.Stone, Palette.StoneDark);
        }
        return c;
    }

    /// <summary>A berry-red figure of eight lying on its side (∞): lives without end.</summary>
    private static Canvas InfiniteLives()
    {
        var c = new Canvas(18, 12);
        // The ellipses reach x = 9.4 and 8.6, so they overlap slightly at the centre and join into
        // one shape.
        var loops = c.NewMask().Ellipse(5, 6, 4.4, 3.9).Ellipse(13, 6, 4.4, 3.9);
        // The holes sit 0.2 px nearer the middle than the loops. They end at x = 7.5 and start
        // again at 10.5, which leaves a solid crossing 3 px wide.
        var holes = c.NewMask().Ellipse(5.2, 6, 2.3, 1.8).Ellipse(12.8, 6, 2.3, 1.8);
        c.Part(loops.Subtract(holes), Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 1);
        c[3, 3] = Palette.White;
        return c;
    }

    private static Canvas Coin()
    {
        var c = new Canvas(12, 12);
        var coin = c.NewMask().Circle(6, 6, 5);
        c.Part(coin, Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 1, shadeDy: 1);
        // Embossed seed mark.
        c[6, 4] = Palette.Orange; c[6, 5] = Palette.Orange; c[6, 6] = Palette.Orange; c[6, 7] = Palette.Orange;
        // The light column directly left of the dark one makes the mark look pressed into the
        // metal.
        c[5, 4] = Palette.Yellow; c[5, 5] = Palette.Yellow; c[5, 6] = Palette.Yellow; c[5, 7] = Palette.Yellow;
        return c;
    }

    /// <summary>
    /// 48x48 wooden frame around a cream sheet. Only the 16 px corners carry detail (leaves, pegs);
    /// the edge runs and centre are plain so the game can stretch them.
    /// </summary>
    private static Canvas Panel()
    {
        const int size = 48, wood = 5;
        var c = new Canvas(size, size);
        var outer = c.NewMask().RoundRect(0, 0, size, size, 7);
        var inner = c.NewMask().RoundRect(wood + 1, wood + 1, size - 2 * (wood + 1), size - 2 * (wood + 1), 3);
        c.Paint(outer, (x, y) =>
        {
            // A pixel with a missing neighbour is on the border. At x = 0 this reads column -1, so
            // it relies on the mask answering false outside its bounds.
            if (!outer[x - 1, y] || !outer[x + 1, y] || !outer[x, y - 1] || !outer[x, y + 1]) return Palette.Ink;
            // Light falls from the top left. The change of tone follows the diagonal x + y = 47,
            // which crosses the frame only inside the top-right and bottom-left corners, so each
            // stretched edge run keeps a constant colour.
            bool lightSide = x + y < size - 1;
            // Distance to the nearest side of the image. For example (1, 20) has rim 1 and sum 21,
            // so it is Tan; (46, 20) also has rim 1 but sum 66, so it is BrownDark.
            int rim = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            if (rim == 1) return lightSide ? Palette.Tan : Palette.BrownDark;
            return lightSide ? Palette.Brown : Palette.BrownDark;
        });
        c.Ring(inner, Palette.Ink);
        // The first row and column inside the frame turn Sand, like a shadow cast by the wood. The
        // tone is constant along each edge, so it stretches cleanly.
        c.Paint(inner, (x, y) => !inner[x, y - 1] || !inner[x - 1, y] ? Palette.Sand : Palette.Cream);
        // Corner pegs and a leaf on the top corners.
        foreach (var (x, y) in new[] { (3, 3), (size - 4, 3), (3, size - 4), (size - 4, size - 4) })
        {
            c[x, y] = Palette.Gold;
            c[x + 1, y + 1] = Palette.Orange;
        }
        foreach (bool left in new[] { true, false })
        {
            // The leaves span about x = 5 to 13 and 35 to 43, inside the 16 px corners. Moved
            // further in, they would be stretched with the top edge.
            double lx = left ? 9 : size - 9;
            var leaf = c.NewMask().Ellipse(lx, 2.5, 4, 1.8, left ? 0.35 : -0.35);
            c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        }
        return c;
    }

    /// <summary>32x16 button background; the middle 22x6 px is plain for stretching.</summary>
    private static Canvas Button(byte face, byte lipColour, byte light, bool pressed)
    {
        var c = new Canvas(32, 16);
        var lip = c.NewMask().RoundRect(1, 3, 30, 12, 3);
        // Pressed, the face starts at row 1 + 2 = 3, the same rectangle as the lip, so the lip
        // colour disappears entirely.
        var top = c.NewMask().RoundRect(1, pressed ? 1 + PressDepth : 1, 30, 12, 3);
        c.Ring(lip.Clone().Union(top), Palette.Ink);
        c.Paint(lip, lipColour);
        c.Part(top, face, face, light, Palette.Clear, shadeDx: 0, shadeDy: 0, hlDx: 0, hlDy: 1);
        return c;
    }

    /// <summary>64x8 rounded bar; the ends (3 px) are fixed and the middle stretches.</summary>
    private static Canvas Bar(byte body, byte shade, byte light)
    {
        var c = new Canvas(64, 8);
        var bar = c.NewMask().RoundRect(0, 0, 64, 8, 3);
        // Away from the rounded ends the colour depends only on y, so the middle can be stretched
        // sideways without a visible seam.
        c.Paint(bar, (x, y) =>
        {
            if (!bar[x - 1, y] || !bar[x + 1, y] || !bar[x, y - 1] || !bar[x, y + 1]) return Palette.Ink;
            // Passing the body colour as light asks for a sunken bar: bar_back gets its dark shade
            // on rows 1 and 2, while bar_fill gets GreenLight there and looks raised.
            if (y <= 2) return light == body ? shade : light;
            if (y >= 6) return shade;
            return body;
        });
        return c;
    }

    /// <summary>40x40 level button: blue face for open levels (the game prints the number), grey with a lock when locked.</summary>
    private enum TileLook { Normal, Locked, Hover, Pressed }

    /// <summary>A level button: blue when open (gold-rimmed and brighter under the selection, sunk when pressed), grey with a padlock when locked.</summary>
    private static Canvas LevelTile(TileLook look)
    {
        var c = new Canvas(40, 40);
        int sink = look == TileLook.Pressed ? PressDepth : 0;
        var lip = c.NewMask().RoundRect(1, 4, 38, 35, 7);
        // The lip starts at row 4 and a pressed face at row 3, so one row of lip stays visible
        // below it, unlike the other buttons, where the pressed face covers the lip.
        var top = c.NewMask().RoundRect(1, 1 + sink, 38, 35, 7);
        c.Ring(lip.Clone().Union(top), look == TileLook.Hover ? Palette.Gold : Palette.Ink);
        if (look == TileLook.Locked)
        {
            c.Paint(lip, Palette.StoneDark);
            c.Part(top, Palette.Stone, Palette.Stone, Palette.StoneLight, Palette.Clear);
            // The padlock is 16 px wide, so an offset of 12 centres it on the 40 px tile.
            c.Blit(Lock(), 12, 10);
        }
        else
        {
            bool lit = look == TileLook.Hover;
            c.Paint(lip, Palette.Navy);
            c.Part(top, lit ? Palette.Sky : Palette.Blue, lit ? Palette.Sky : Palette.Blue, lit ? Palette.SkyPale : Palette.Sky, Palette.Clear);
            // A soft inner bevel at the bottom of the face.
            for (int x = 6; x < 34; x++) c[x, 33 + sink] = lit ? Palette.Blue : Palette.Navy;
        }
        return c;
    }
}
