namespace Fruitfall.ArtGen;

/// <summary>
/// Backdrops built from stacked ridges (<see cref="Terraces"/>): each band is a hill line in front of the
/// one above, fading into haze lower down so the stack reads as distance.
/// </summary>
public static class LandScenes
{
    /// <summary>Level 2: terraced orchard rows of round fruit trees on soft green hills.</summary>
    public static Backdrop Orchard()
    {
        var b = new Backdrop();
        var random = new Random(202);
        var hills = new Terraces(3, (k, x) => 52 + 9 * Backgrounds.Across(x, 2, k * 2.1) + 5 * Backgrounds.Across(x, 5, k));
        var plain = Fill(b, hills, (k, d, x, y) => d switch
        {
            < 3 => Raster.Dither(x, y, 0.5) ? Palette.GreenLight : Palette.Sage,
            < 45 => Palette.Sage,
            _ => Backdrop.RampAt([Palette.Sage, Palette.SkyPale], (d - 45) / 45.0, x, y),
        });

        for (int k = 0; k < hills.Count; k++)
        {
            int x = random.Next(20);
            while (x < Backdrop.Width + 20)
            {
                double r = 11 + random.Next(6);
                int tx = x;
                double ground = hills.Ridge(k, tx);
                double cy = ground - r - 5;
                var trunk = b.Wrapped((m, dy) => m.Rect(tx - 1, (int)(cy + dy), 3, (int)(ground - cy) + 2));
                var crown = b.Wrapped((m, dy) => m.Circle(tx, cy + dy, r).Circle(tx - r * 0.55, cy + dy + r * 0.35, r * 0.7).Circle(tx + r * 0.55, cy + dy + r * 0.3, r * 0.7));
                SkyScenes.PaintAbove(b, hills, k, trunk, Palette.Tan);
                SkyScenes.PaintAbove(b, hills, k, crown, (px, py) =>
                {
                    if (!crown[px - 2, Raster.Wrap(py - 2, Backdrop.Height)]) return Raster.Dither(px, py, 0.5) ? Palette.GreenLight : Palette.Sage;
                    if (!crown[px + 2, Raster.Wrap(py + 3, Backdrop.Height)]) return Raster.Dither(px, py, 0.5) ? Palette.Teal : Palette.Sage;
                    return Palette.Sage;
                });
                // Fruit dots, clipped like the crown.
                for (int f = 0; f < 4; f++)
                {
                    double a = random.NextDouble() * Math.PI * 2, dist = random.NextDouble() * r * 0.7;
                    int fx = (int)(tx + Math.Cos(a) * dist), fy = (int)(cy + Math.Sin(a) * dist);
                    var fruit = b.Wrapped((m, dy) => m.Rect(fx, (int)(fy + dy), 2, 2));
                    SkyScenes.PaintAbove(b, hills, k, fruit, f % 2 == 0 ? Palette.Peach : Palette.PinkPale);
                }
                x += 30 + random.Next(22);
            }
        }
        return Front(b, plain, hills, 1, 40, DriftSkies.Day(202, 5, Palette.Stone));
    }

    /// <summary>Level 3: rolling violet hills lit from behind, the sun sinking between two of them.</summary>
    public static Backdrop SunsetHills()
    {
        var b = new Backdrop();
        var hills = new Terraces(3, (k, x) => 40 + 16 * Backgrounds.Across(x, 1, k * 1.7) + 7 * Backgrounds.Across(x, 3, k * 2.3));
        byte[] haze = [Palette.Violet, Palette.Lavender, Palette.PinkPale, Palette.Peach];
        var plain = Fill(b, hills, (k, d, x, y) => d switch
        {
            < 2 => Palette.Peach,
            < 4 => Raster.Dither(x, y, 0.5) ? Palette.Peach : Palette.Violet,
            _ => Backdrop.RampAt(haze, (d - 4) / 36.0, x, y),
        });

        // The sun sits low in one band's haze and is cut by the hill in front.
        var sun = b.Wrapped((m, dy) => m.Circle(420, hills.Ridge(2, 420) + dy - 6, 24));
        var glow = b.Wrapped((m, dy) => m.Circle(420, hills.Ridge(2, 420) + dy - 6, 34));
        PaintInBand(b, hills, 1, glow, (x, y) => Raster.Dither(x, y, 0.5) ? Palette.Gold : Palette.Peach);
        PaintInBand(b, hills, 1, sun, (x, y) => Palette.Yellow);
        var random = new Random(303);
        for (int i = 0; i < 9; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            b.Dot(x - 2, y - 1, Palette.Dusk); b.Dot(x - 1, y, Palette.Dusk); b.Dot(x, y, Palette.Dusk);
            b.Dot(x + 1, y, Palette.Dusk); b.Dot(x + 2, y - 1, Palette.Dusk);
        }
        return Front(b, plain, hills, 1, 40, DriftSkies.Evening(303, [Palette.Lavender, Palette.PinkPale, Palette.Peach], Palette.PinkPale, Palette.Dusk));
    }

    /// <summary>Level 5: layered sand dunes with bright crests and short lee shadows, fading into warm haze.</summary>
    public static Backdrop Dunes()
    {
        var b = new Backdrop();
        var dunes = new Terraces(4, (k, x) =>
        {
            double t = 2 * Math.PI * ((2 + k % 2) * x / (double)Backdrop.Width) + k * 1.9;
            return 40 + 12 * (Math.Sin(t) + 0.45 * Math.Sin(2 * t)) + 4 * Backgrounds.Across(x, 5, k);
        });
        byte[] bodies = [Palette.Sand, Palette.Peach, Palette.Sand, Palette.Tan];
        var plain = Fill(b, dunes, (k, d, x, y) =>
        {
            byte body = bodies[k];
            // A soft lit crest, never cream: a cream edge is how the hazards are rimmed.
            byte crest = body == Palette.Sand ? Palette.PinkPale : Palette.Sand;
            if (d < 1) return crest;
            if (d < 3) return Raster.Dither(x, y, 0.5) ? crest : body;
            // Lee shadow: a short dark wedge under crests that fall away to the right.
            double lee = Math.Max(0, dunes.Slope(k, x)) * 30;
            if (d < lee) return Raster.Dither(x, y, 0.6) ? Palette.Tan : body;
            if (d < 34) return body;
            return Backdrop.RampAt([body, Palette.PinkPale], (d - 34) / 36.0, x, y);
        });
        var random = new Random(505);
        for (int i = 0; i < 80; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            int d = dunes.Depth(x, y);
            if (d < 6 || d > 28) continue;
            byte under = b.Canvas[x, Raster.Wrap(y, Backdrop.Height)];
            byte ripple = under == Palette.Sand ? Palette.Tan : Palette.Sand;
            for (int j = 0; j < 5; j++) b.Dot(x + j, y + (j > 2 ? 1 : 0), ripple);
        }
        return Front(b, plain, dunes, 1, 0, DriftSkies.Evening(505, [Palette.Peach, Palette.PinkPale], Palette.Cream, Palette.Tan));
    }

    /// <summary>Level 6: snow-capped peaks, lit on their left faces, rising out of a pale cloud sea with falling snow.</summary>
    public static Backdrop SnowyPeaks()
    {
        var b = new Backdrop();
        var random = new Random(606);
        var (profile, peaks) = Peaks(random, 3, 70, 40);
        // Rounded summits: a sharp white tip over the ground would read as a spike.
        var ranges = new Terraces(3, Rounded(profile, 3, 20));
        var plain = Fill(b, ranges, (k, d, x, y) =>
        {
            // The face boundary runs down from the nearest summit, slanting right.
            int peak = Nearest(peaks[k], x);
            double summit = ranges.Ridge(k, peak);
            double below = WrapDistance(y + 0.5 - summit);
            double divide = peak + below * 0.45;
            bool shade = WrapDelta(x - divide) > 0;
            bool snow = below < 16 + (k * ranges.Spacing + 70 - summit) * 0.35 + 2 * Math.Sin(x * 0.31) + (x / 3 % 2);
            // No bright line along the skyline, and the snow is dithered down towards the stone, so the peaks
            // stay softer than anything in front of them.
            if (d < 1) return shade ? Palette.Lavender : Palette.StoneLight;
            if (d < 50)
            {
                if (snow) return shade ? (Raster.Dither(x, y, 0.3) ? Palette.Lavender : Palette.StoneLight) : (Raster.Dither(x, y, 0.35) ? Palette.StoneLight : Palette.White);
                return shade ? Palette.Lavender : Palette.StoneLight;
            }
            return Backdrop.RampAt([shade ? Palette.Lavender : Palette.StoneLight, Palette.SkyPale], (d - 50) / 30.0, x, y);
        });
        for (int i = 0; i < 160; i++) b.Dot(random.Next(Backdrop.Width), random.Next(Backdrop.Height), Palette.White);
        return Front(b, plain, ranges, 1, 0, DriftSkies.Snowfall(606));
    }

    /// <summary>Level 7: rows of pine silhouettes in mist under a starry night sky with a crescent moon.</summary>
    public static Backdrop NightForest()
    {
        var b = new Backdrop();
        var random = new Random(707);
        var pines = new Terraces(3, Pines(random, 3));
        const int forest = 40; // px of trees below each skyline before the mist
        var plain = Fill(b, pines, (k, d, x, y) =>
        {
            if (d < 1) return Palette.Dusk;
            if (d < forest) return Palette.Night;
            if (d < forest + 24) return Raster.Dither(x, y, (d - forest) / 24.0) ? Palette.Navy : Palette.Night;
            return Raster.Dither(x, y, 0.3 * Backdrop.Wave(y)) ? Palette.Dusk : Palette.Navy;
        });
        // The moon goes where the most open sky is.
        var (mx, my) = Enumerable.Range(0, 40).Select(i => (X: 40 + i * 14, Y: 0))
            .SelectMany(p => Enumerable.Range(0, 36).Select(j => (p.X, Y: j * 10)))
            .MaxBy(p => Enumerable.Range(-12, 25).Min(o => Math.Min(pines.Depth(p.X + o, p.Y), pines.Depth(p.X, p.Y + o))));
        var moon = b.Wrapped((m, dy) => m.Circle(mx, my + dy, 10).Subtract(new Mask(Backdrop.Width, Backdrop.Height).Circle(mx + 5, my + dy - 3, 9)));
        b.Canvas.Paint(moon, Palette.Cream);
        // Stars only in open sky, fireflies among the trees.
        for (int i = 0; i < 260; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            if (pines.Depth(x, y) < forest + 22) continue;
            if (i % 11 == 0) b.Twinkle(x, y, 1, Palette.Lavender, Palette.Cream);
            else b.Dot(x, y, i % 3 == 0 ? Palette.Cream : Palette.Lavender);
        }
        for (int i = 0; i < 30; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            if (pines.Depth(x, y) is > 10 and < forest) b.Dot(x, y, Palette.Gold);
        }
        return Front(b, plain, pines, 1, 0, DriftSkies.Night(707, Palette.Navy, Palette.Dusk, Palette.Lavender));
    }

    /// <summary>Level 9: dark volcano cones with glowing craters and smoke, embers drifting through a red dusk.</summary>
    public static Backdrop VolcanicDusk()
    {
        var b = new Backdrop();
        var random = new Random(909);
        var (profile, craters) = Volcanoes(random);
        var cones = new Terraces(3, profile);
        const int rock = 44;
        var plain = Fill(b, cones, (k, d, x, y) =>
        {
            if (d < 1) return Palette.Maroon;
            if (d < rock) return Palette.Night;
            if (d < rock + 30) return Raster.Dither(x, y, (d - rock) / 30.0) ? Palette.Maroon : Palette.Night;
            return Raster.Dither(x, y, 0.35 * Backdrop.Wave(y, 0.2)) ? Palette.Dusk : Palette.Maroon;
        });
        for (int k = 0; k < cones.Count; k++)
            foreach (int cx in craters[k])
            {
                double top = cones.Ridge(k, cx);
                // Smoke puffs drift up and to the right, drawn behind this cone's rock.
                for (int p = 0; p < 5; p++)
                {
                    double px = cx + p * 7, py = top - 12 - p * 13, r = 6 + p * 2.5;
                    var puff = b.Wrapped((m, dy) => m.Circle(px, py + dy, r));
                    b.Canvas.Paint(puff, (x, y) => cones.Band(x, y) != k || cones.Depth(x, y) > rock + 20
                        ? (Raster.Dither(x, y, 0.55 - p * 0.08) ? Palette.Dusk : b.Canvas[x, y]) : b.Canvas[x, y]);
                }
                // Lava glow in the crater and two streams down the slopes. Only the far row, high in the sky,
                // glows: the lower row stands at the hero's height, where a bright orange spot reads as fire, so
                // its craters are a dull ember in the rock's own dark and it has no streams.
                bool far = k == 1;
                var glow = b.Wrapped((m, dy) => m.Ellipse(cx, top + dy + 2, 9, 4));
                b.Canvas.Paint(glow, (x, y) => cones.Band(x, y) == k && cones.Depth(x, y) < 5
                    ? far ? (Raster.Dither(x, y, 0.6) ? Palette.Orange : Palette.Red) : (Raster.Dither(x, y, 0.5) ? Palette.Maroon : Palette.Night)
                    : b.Canvas[x, y]);
                if (!far) continue;
                foreach (int side in new[] { -1, 1 })
                    for (int step = 0; step < 26; step++)
                    {
                        int x = cx + side * (5 + step / 2) + (int)Math.Round(Math.Sin(step * 0.6));
                        int y = (int)Math.Round(cones.Ridge(k, x)) + 2 + step / 3;
                        if (cones.Band(x, y) == k && cones.Depth(x, y) < rock) b.Dot(x, y, step < 10 ? Palette.Red : Palette.Maroon);
                    }
            }
        // The embers drift with the sky (its own layer); none are painted on the still rows behind the route.
        return Front(b, plain, cones, 1, 60, DriftSkies.Night(909, Palette.Maroon, Palette.Dusk, Palette.PinkPale, Palette.Gold));
    }

    /// <returns>A copy of the filled bands, before anything is painted on them.</returns>
    private static Canvas Fill(Backdrop b, Terraces t, Func<int, int, int, int, byte> colour)
    {
        for (int y = 0; y < Backdrop.Height; y++)
            for (int x = 0; x < Backdrop.Width; x++)
                b.Canvas[x, y] = colour(t.Band(x, y), t.Depth(x, y), x, y);
        return b.Canvas.Clone();
    }

    /// <summary>
    /// The still front of a ridged scene: everything on or below ridge <paramref name="band"/> (so the lower rows
    /// stand at the foot of the view as depth, one row behind the other), and what was painted on the plain bands
    /// within <paramref name="reach"/> px above that ridge (trees, the sun, smoke standing on the row). The rows
    /// above it are left out: the sky behind drifts, and a stack of rows drifting through it would read as land
    /// sliding upwards into the sky.
    /// </summary>
    internal static Backdrop Front(Backdrop scene, Canvas plain, Terraces t, int band, int reach, Backdrop sky) =>
        Backdrop.Split(scene, (x, y) =>
        {
            double above = t.Ridge(band, x) - (y + 0.5);
            return above <= 0 || above < reach && scene.Canvas[x, y] != plain[x, y];
        }, sky);

    /// <summary>
    /// Pixels of the mask in other bands get their current colour back, which lets a neighbouring
    /// hill cut the shape off.
    /// </summary>
    private static void PaintInBand(Backdrop b, Terraces t, int band, Mask mask, Func<int, int, byte> colour) =>
        b.Canvas.Paint(mask, (x, y) => t.Band(x, y) == band ? colour(x, y) : b.Canvas[x, y]);

    /// <summary>Periodic jagged ridges: summits every 60-110 px joined by straight slopes; also returns each band's summit x.</summary>
    private static (Func<int, int, double> Profile, List<int>[] Summits) Peaks(Random random, int bands, int depth, int height)
    {
        var lines = new List<double[]>();
        var summits = new List<int>[bands];
        for (int k = 0; k < bands; k++)
        {
            summits[k] = [];
            var points = new List<(int X, double Y)>();
            int x = 0;
            // The first summit is at x = 0, which is also the right edge once wrapped. Stopping
            // here keeps the last summit more than 40 px from it.
            while (x < Backdrop.Width - 40)
            {
                // With depth 70 and height 45 summits land at 26 to 55 and valleys at 60 to 70, so
                // a summit is always above its neighbouring valleys.
                points.Add((x, depth - random.Next(height / 3, height)));
                summits[k].Add(x);
                x += random.Next(30, 55);
                points.Add((x, depth - random.Next(0, height / 4)));
                x += random.Next(30, 55);
            }
            lines.Add(Interpolate(points));
        }
        return ((k, x) => lines[k][Raster.Wrap(x, Backdrop.Width)], summits);
    }

    /// <summary>A ridge profile smoothed with a triangle of <paramref name="radius"/> px (wrapping across the width).</summary>
    private static Func<int, int, double> Rounded(Func<int, int, double> profile, int bands, int radius)
    {
        var lines = new double[bands][];
        for (int k = 0; k < bands; k++)
        {
            lines[k] = new double[Backdrop.Width];
            for (int x = 0; x < Backdrop.Width; x++)
            {
                double sum = 0, weight = 0;
                for (int o = -radius; o <= radius; o++)
                {
                    double w = radius + 1 - Math.Abs(o);
                    sum += w * profile(k, Raster.Wrap(x + o, Backdrop.Width));
                    weight += w;
                }
                lines[k][x] = sum / weight;
            }
        }
        return (k, x) => lines[k][Raster.Wrap(x, Backdrop.Width)];
    }

    /// <summary>
    /// Measures around the picture's edge: column 630 is 10 px from a summit at 0. The list must
    /// not be empty, and Peaks guarantees a summit at 0 in each band.
    /// </summary>
    private static int Nearest(List<int> xs, int x) => xs.MinBy(p => Math.Abs(WrapDelta(x - p)));

    /// <summary>Horizontal offset folded into -320..320 (the picture's width wraps for periodic shapes).</summary>
    private static double WrapDelta(double dx)
    {
        dx %= Backdrop.Width;
        if (dx > Backdrop.Width / 2) dx -= Backdrop.Width;
        if (dx < -Backdrop.Width / 2) dx += Backdrop.Width;
        return dx;
    }

    /// <summary>Vertical distance folded into 0..360.</summary>
    private static double WrapDistance(double dy) => ((dy % Backdrop.Height) + Backdrop.Height) % Backdrop.Height;

    /// <summary>Periodic pine skyline: triangles 12-22 px wide and 18-44 px tall, overlapping.</summary>
    private static Func<int, int, double> Pines(Random random, int bands)
    {
        var lines = new List<double[]>();
        for (int k = 0; k < bands; k++)
        {
            var line = new double[Backdrop.Width];
            // Ground level between trees. Each pine can only raise the line from here, to 13 at
            // the highest.
            Array.Fill(line, 64.0);
            int x = 0;
            while (x < Backdrop.Width)
            {
                int half = random.Next(7, 13), height = random.Next(24, 52);
                for (int i = -half; i <= half; i++)
                {
                    // Stepped sides give each pine a few tiers of branches.
                    double rise = height * (1 - Math.Abs(i) / (double)half);
                    // Cuts 2 px from the first two of every six pixels of height: a rise of 13
                    // becomes 11, while 15 stays. At the outermost columns the result drops below
                    // ground level, and the minimum below discards it.
                    rise -= (int)rise % 6 < 2 ? 2 : 0;
                    int px = Raster.Wrap(x + i, Backdrop.Width);
                    // The smaller value is higher, so the taller of two overlapping pines shapes
                    // the skyline.
                    line[px] = Math.Min(line[px], 64 - rise);
                }
                // Steps of 9 to 21 px are mostly narrower than the trees, which are 14 to 24 px
                // across, so they overlap. One step in six adds 16 px for a clearing.
                x += random.Next(9, 22) + (random.Next(6) == 0 ? 16 : 0);
            }
            lines.Add(line);
        }
        return (k, x) => lines[k][Raster.Wrap(x, Backdrop.Width)];
    }

    /// <summary>Two broad volcano cones per band with notched craters; also returns each band's crater x.</summary>
    private static (Func<int, int, double> Profile, List<int>[] Craters) Volcanoes(Random random)
    {
        var lines = new List<double[]>();
        var craters = new List<int>[3];
        for (int k = 0; k < 3; k++)
        {
            var line = new double[Backdrop.Width];
            int first = random.Next(40, 280);
            // The second cone is half the picture away, so the gaps on both sides are equal across
            // the wrap. The first is at most 279, which keeps the second at 599 or less.
            craters[k] = [first, first + 320];
            for (int x = 0; x < Backdrop.Width; x++)
            {
                double best = 0;
                foreach (int peak in craters[k])
                {
                    // Shortest distance around the edge: x = 10 and a peak at 599 give |51 - 0| =
                    // 51, not 589.
                    int dx = Math.Abs(Raster.Wrap(x - peak + Backdrop.Width / 2, Backdrop.Width) - Backdrop.Width / 2);
                    // The cone falls from 62 to nothing about 148 px out. The notch takes 5 px off
                    // the centre and fades at 10 px, leaving heights between 57 and 58 there: a
                    // nearly flat crater top instead of a point.
                    double h = Math.Max(0, 62 - dx * 0.42) - (dx < 10 ? 5 - dx * 0.5 : 0);
                    best = Math.Max(best, h);
                }
                line[x] = 72 - best + 2 * Backgrounds.Across(x, 11, k);
            }
            lines.Add(line);
        }
        return ((k, x) => lines[k][Raster.Wrap(x, Backdrop.Width)], craters);
    }

    /// <summary>
    /// Joins the points with straight lines and the last one back to the first, one picture width
    /// further on, so the line closes on itself. Points must be in ascending x, because a segment
    /// that runs backwards writes nothing.
    /// </summary>
    private static double[] Interpolate(List<(int X, double Y)> points)
    {
        var line = new double[Backdrop.Width];
        for (int i = 0; i < points.Count; i++)
        {
            var (x0, y0) = points[i];
            var (x1, y1) = i + 1 < points.Count ? points[i + 1] : (points[0].X + Backdrop.Width, points[0].Y);
            // The end column belongs to the next segment. From (0, 30) to (40, 70), column 10 gets
            // 40. Wrapping the index lets the closing segment run past the right edge.
            for (int x = x0; x < x1; x++) line[Raster.Wrap(x, Backdrop.Width)] = y0 + (y1 - y0) * (x - x0) / (double)(x1 - x0);
        }
        return line;
    }
}
