/*
 * Describes a pixel rectangle by corner and size, with half-open hit testing: the left and top
 * edges count as inside, the right and bottom do not.
 */
namespace Hookline.Platform;

/// <summary>An axis-aligned rectangle in screen pixels, origin top left, Y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public float CenterX => X + Width * 0.5f;
    public float CenterY => Y + Height * 0.5f;
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;

    public RectF Intersect(RectF o)
    {
        // Spans 0 to 10 and 20 to 30 give 10 - 20, clamped to width 0.
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
