namespace Hookline.Platform;

/// <summary>A picture or a plain (optionally rounded or outlined) panel; as a filled image it draws only part of itself.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>In canvas units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in canvas units; 0 fills the shape.</summary>
    public float Outline { get; set; }
    /// <summary>Fits the picture inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AppendDraw(ref UiDrawCommand cmd, in UiFrame frame, List<UiDrawCommand> output)
    {
        var pic = Picture;
        cmd.Kind = pic != null ? UiDrawKind.Image : UiDrawKind.Rect;
        cmd.Picture = pic;
        if (PreserveAspect && pic != null && cmd.Rect.Width > 0 && cmd.Rect.Height > 0)
            cmd.Rect = FitAspect(cmd.Rect, pic.Width / (float)pic.Height);
        float unit = MathF.Abs(frame.Scale.Y);
        cmd.CornerRadius = CornerRadius * unit;
        cmd.Outline = Outline * unit;
        if (Type == ImageType.Filled)
        {
            cmd.FillMethod = FillMethod;
            cmd.FillAmount = _fillAmount;
            cmd.FillOrigin = FillOrigin;
            cmd.FillClockwise = FillClockwise;
            if (_fillAmount <= 0f && FillMethod != ImageFillMethod.None) return;
        }
        else
        {
            cmd.FillMethod = ImageFillMethod.None;
            cmd.FillAmount = 1f;
        }
        output.Add(cmd);
    }

    internal static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
