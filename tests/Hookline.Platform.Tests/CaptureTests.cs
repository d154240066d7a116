/*
 * Checks screen capture and PNG output on a headless host with a fixed screen size. One group of
 * tests takes pictures, either from a routine inside a running scene or through the host, and
 * looks at the log and at single pixels. The clipping check reuses the last captured frame, adds a
 * draw command to it and paints it directly. The PNG tests need no scene: they encode a blank
 * picture and read the header back, or feed in bytes that are no PNG.
 */
using System.Collections;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

public class CaptureTests
{
    /// <summary>Captures from a routine, either at the end of a frame or straight after a one-frame wait.</summary>
    private sealed class Capturer : Component
    {
        public bool atEndOfFrame;
        /// <summary>
        /// Stays null until the routine has run its capture, so the test also uses it as the signal
        /// to stop stepping.
        /// </summary>
        public Picture? picture;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // Yielding null resumes the routine on a later frame while that frame is still in
            // progress; the other instruction resumes it once the frame is complete, when its
            // pixels can be read.
            yield return atEndOfFrame ? WaitForEndOfFrame.Instance : null;
            picture = ScreenCapture.CaptureRgb24();
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CaptureIsValidOnlyAtTheEndOfAFrame(bool atEnd, bool expectError)
    {
        Capturer cap = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            new SceneObject("Cam").AddComponent<Camera>();
            cap = new SceneObject("Capturer").AddComponent<Capturer>(c => c.atEndOfFrame = atEnd);
        }), new PlatformBackends { Seed = 1, Screen = new FixedScreen(320, 200) });
        host.Start("Test");
        host.StepUntil(() => cap.picture != null, 5);

        // A capture at the wrong moment is reported in the log but still delivers a picture, so
        // format and size are checked in both cases.
        Assert.Equal(expectError, host.Log.Contains("outside the end of a frame"));
        Assert.Equal(PictureFormat.Rgb24, cap.picture!.Format);
        Assert.Equal((320, 200), (cap.picture.Width, cap.picture.Height));
    }

    [Fact]
    public void HeadlessCaptureShowsBackgroundAndUiRects()
    {
        Image panel = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            new SceneObject("Cam").AddComponent<Camera>(c => c.Background = Color.FromBytes(10, 20, 30));
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>(r => r.Stretch());
            var obj = new SceneObject("Panel", canvas.Transform);
            obj.AddComponent<RectTransform>(r => r.SizeDelta = new System.Numerics.Vector2(50, 20));
            panel = obj.AddComponent<Image>(i => i.Color = Color.FromBytes(0, 200, 0));
        }), new PlatformBackends { Seed = 1, Screen = new FixedScreen(200, 100) });
        host.Start("Test");
        var shot = host.Capture();
        // The 50x20 panel sits in the middle of the 200x100 screen, so (100, 50) falls on it and
        // (10, 10) on the camera background.
        Assert.Equal(Color.FromBytes(0, 200, 0), shot.GetPixel(100, 50));
        Assert.Equal(Color.FromBytes(10, 20, 30), shot.GetPixel(10, 10));
        panel.SceneObject.SetActive(false);
        var plain = host.Capture();
        Assert.Equal(Color.FromBytes(10, 20, 30), plain.GetPixel(100, 50));

        // Clipping, with a command made by hand.
        var frame = host.LastFrame;
        // The rect spans x 10 to 60 and the clip ends at x 30. So (15, 15) is painted, (40, 15) is
        // in the rect but clipped away, and (5, 5) is in the clip but outside the rect.
        frame.Ui.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = new RectF(10, 10, 50, 20), Clip = new RectF(0, 0, 30, 100), Color = Color.FromBytes(255, 0, 0) });
        var drawn = BlankScreenCapture.Paint(frame);
        Assert.Equal(Color.FromBytes(255, 0, 0), drawn.GetPixel(15, 15));
        Assert.Equal(Color.FromBytes(10, 20, 30), drawn.GetPixel(40, 15));
        Assert.Equal(Color.FromBytes(10, 20, 30), drawn.GetPixel(5, 5));
    }

    [Theory]
    [InlineData(PictureFormat.Rgb24, 37, 11)]
    [InlineData(PictureFormat.Rgba32, 1, 64)]
    public void PngKeepsPictureSizeAndChannels(PictureFormat format, int width, int height)
    {
        // A width of 37 makes an RGB row of 111 bytes, which is no multiple of four, so row
        // padding would be noticed; the other case is a single pixel wide.
        var picture = new Picture(width, height, format);
        picture.SetPixel(0, 0, Color.FromBytes(200, 100, 50, 128));
        var png = PngEncoder.Encode(picture);
        Assert.Equal((width, height), PngEncoder.ReadSize(png));
        // IHDR colour type: 2 is RGB, 6 is RGBA.
        Assert.Equal(format == PictureFormat.Rgb24 ? 2 : 6, png[25]);
    }

    [Fact]
    public void ReadSizeRejectsWhatIsNotAPng()
    {
        // Thirty bytes are long enough for a size but lack the signature; the second input begins
        // like a PNG and stops before any size.
        Assert.Throws<FormatException>(() => PngEncoder.ReadSize(new byte[30]));
        Assert.Throws<FormatException>(() => PngEncoder.ReadSize([0x89, (byte)'P', (byte)'N', (byte)'G']));
    }
}
