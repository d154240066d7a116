namespace Hookline.Platform;

/// <summary>How a canvas scaler turns screen pixels into canvas units.</summary>
public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
