namespace Hookline.Platform;

/// <summary>A picture drawn as it is, stretched over the rectangle; without a picture, a plain panel.</summary>
public sealed class RawImage : Graphic
{
    public Picture? Texture { get; set; }

    internal override void AppendDraw(ref UiDrawCommand cmd, in UiFrame frame, List<UiDrawCommand> output)
    {
        cmd.Kind = Texture != null ? UiDrawKind.Image : UiDrawKind.Rect;
        cmd.Picture = Texture;
        cmd.FillMethod = ImageFillMethod.None;
        cmd.FillAmount = 1f;
        output.Add(cmd);
    }
}
