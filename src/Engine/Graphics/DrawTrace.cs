using System.Globalization;

namespace Fruitfall.Engine;

/// <summary>
/// A record of what each frame draws, for checking motion by numbers: one line per frame that has both a camera
/// and the traced object, <c>FRAME X Y CAMERA_X CAMERA_Y</c>, where X Y is the object's drawn world position and
/// CAMERA_X CAMERA_Y the drawn camera centre (<see cref="GraphicsWorld.TryDrawnCamera"/>), both in art pixels of
/// the world (world units × 64, y up), two decimals, invariant culture. It reads the very values drawing uses,
/// before the picture rounds them to whole pixels; call <see cref="Record"/> right after the frame is drawn (or,
/// without a window, at the moment it would be). A second tag may be traced too: while an object of that tag is
/// live, its drawn position follows on the line (<c>… SECOND_X SECOND_Y</c>). Writing allocates nothing per frame.
/// </summary>
public sealed class DrawTrace : IDisposable
{
    /// <summary>Art pixels per world unit in the trace, whatever a camera's own density.</summary>
    public const float PixelsPerUnit = 64f;

    private readonly TextWriter writer;
    private readonly string tag;
    private readonly string? secondTag;
    private readonly char[] line = new char[160];
    private SceneObject? traced, second;

    /// <summary>
    /// Traces the first live object tagged <paramref name="tag"/> into <paramref name="writer"/> (which this owns),
    /// and the first live one tagged <paramref name="secondTag"/> while there is one.
    /// </summary>
    public DrawTrace(TextWriter writer, string tag, string? secondTag = null)
    {
        this.writer = writer;
        this.tag = tag;
        this.secondTag = secondTag;
    }

    /// <summary>Lines written so far.</summary>
    public long Lines { get; private set; }

    /// <summary>Writes this frame's line, or nothing on a frame without a camera or without the traced object.</summary>
    public void Record(Runtime runtime)
    {
        if (!runtime.Graphics.TryDrawnCamera(out var camera)) return;
        if (traced is null || traced.IsDestroyed || traced.Runtime != runtime || !traced.ActiveInHierarchy)
            traced = runtime.FindWithTag(tag);
        if (traced is null) return;
        var at = GraphicsWorld.DrawnPosition(traced.Transform);
        int n = 0;
        Append(runtime.Clock.FrameCount, ref n);
        Append(at.X, ref n);
        Append(at.Y, ref n);
        Append(camera.X, ref n);
        Append(camera.Y, ref n);
        if (secondTag is not null)
        {
            if (second is null || second.IsDestroyed || second.Runtime != runtime || !second.ActiveInHierarchy)
                second = runtime.FindWithTag(secondTag);
            if (second is not null)
            {
                var also = GraphicsWorld.DrawnPosition(second.Transform);
                Append(also.X, ref n);
                Append(also.Y, ref n);
            }
        }
        writer.WriteLine(line.AsSpan(0, n - 1)); // the last separator goes
        Lines++;
    }

    private void Append(long value, ref int n)
    {
        value.TryFormat(line.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
        line[n++] = ' ';
    }

    private void Append(float units, ref int n)
    {
        double pixels = (double)units * PixelsPerUnit;
        pixels.TryFormat(line.AsSpan(n), out int written, "0.00", CultureInfo.InvariantCulture);
        n += written;
        line[n++] = ' ';
    }

    public void Dispose() => writer.Dispose();
}
