using System.Numerics;

namespace Hookline.Platform;

/// <summary>Sets how many screen pixels one canvas unit takes, so layouts authored for one resolution fit others.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode ScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    /// <summary>Used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    private float _match;

    /// <summary>0 follows the width, 1 the height, in between a logarithmic blend of both.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
            var screen = GameHost.Current.Backends.Screen;
            var r = ReferenceResolution;
            if (!(r.X > 0) || !(r.Y > 0) || screen.Width <= 0 || screen.Height <= 0) return 1f;
            float sx = screen.Width / r.X, sy = screen.Height / r.Y;
            if (ScreenMatchMode == ScreenMatchMode.Expand) return MathF.Min(sx, sy);
            if (ScreenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(sx, sy);
            float logW = MathF.Log2(sx);
            float logH = MathF.Log2(sy);
            return MathF.Pow(2f, logW + (logH - logW) * _match);
        }
    }
}
