using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Where one UI element sits on screen: its pivot in screen pixels (Y up from the bottom), pixels per local
/// unit on each axis, and its local rectangle around the pivot.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly Vector2 Min;
    public readonly Vector2 Max;
    public readonly float ScreenHeight;

    public UiFrame(Vector2 origin, Vector2 scale, Vector2 min, Vector2 max, float screenHeight)
    {
        Origin = origin;
        Scale = scale;
        Min = min;
        Max = max;
        ScreenHeight = screenHeight;
    }

    public Vector2 Size => Max - Min;

    /// <summary>The rectangle in screen pixels, top-left origin, Y down.</summary>
    public RectF ToScreen()
    {
        float x0 = Origin.X + Scale.X * Min.X, x1 = Origin.X + Scale.X * Max.X;
        float y0 = Origin.Y + Scale.Y * Min.Y, y1 = Origin.Y + Scale.Y * Max.Y;
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        return new RectF(x0, ScreenHeight - y1, x1 - x0, y1 - y0);
    }

    /// <summary>The frame of a child laid out inside this one; a child without a rectangle fills its parent.</summary>
    public UiFrame Child(RectTransform? rt)
    {
        if (rt == null) return this;
        var size = Max - Min;
        var aMin = Min + rt.AnchorMin * size;
        var aMax = Min + rt.AnchorMax * size;
        var span = aMax - aMin;
        var own = span + rt.SizeDelta;
        var pivotLocal = aMin + span * rt.Pivot + rt.AnchoredPosition;
        var s = rt.Transform.LocalScale;
        var scale = Scale * new Vector2(s.X, s.Y);
        var min = -rt.Pivot * own;
        return new UiFrame(Origin + Scale * pivotLocal, scale, min, min + own, ScreenHeight);
    }

    /// <summary>The whole screen as a canvas's root frame.</summary>
    public static UiFrame Root(float width, float height, float scaleFactor, Vector2 pivot)
    {
        if (!(scaleFactor > 0) || float.IsInfinity(scaleFactor)) scaleFactor = 1;
        var units = new Vector2(width, height) / scaleFactor;
        var min = -pivot * units;
        return new UiFrame(pivot * new Vector2(width, height), new Vector2(scaleFactor), min, min + units, height);
    }
}
