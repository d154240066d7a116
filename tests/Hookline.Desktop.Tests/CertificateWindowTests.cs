
namespace Hookline.Desktop.Tests;

/// <summary>The certificate in the real window: opened from the menu, a typed name, and the saved picture.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CertificateWindowTests : IDisposable
{
    private const int CertificateX = 833, CertificateY = 580;
    private const int ShareX = 1093, ShareY = 665;

    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-cert-" + Guid.NewGuid().ToString("N"));

    public CertificateWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"),
            "{\"IBeamLoad\":1,\"SkipPanLoad\":1,\"GeneratorLoad\":1,\"HVACLoad\":1,\"RebarLoad\":1}");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a killed process may still hold its log */ }
    }

    [DisplayFact]
    public void A_shared_certificate_is_saved_at_window_size_with_the_typed_name()
    {
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720");
        game.WaitForLine(Program.FirstFrameLine);
        Thread.Sleep(1200);
        XDo.Click(_display.Name, CertificateX, CertificateY);
        game.WaitForLine("Scene loaded: Certificate", 30);
        Thread.Sleep(2500); // the certificate's own cover lifts after a second
        XDo.Tool(_display.Name, "type", "--delay", "40", "Jordan Smith");
        Thread.Sleep(300);
        XDo.Click(_display.Name, ShareX, ShareY);
        game.WaitForLine("_SavedScreen.png", 30);

        var file = Assert.Single(Directory.GetFiles(_dataDir, "*_SavedScreen.png"));
        Assert.Matches(@"\d\d-\d\d-\d{4}_\d\d-\d\d-\d\d_SavedScreen\.png$", file);
        var png = PngPixels.Decode(File.ReadAllBytes(file));
        Assert.Equal((1280, 720, 3), (png.Width, png.Height, png.Channels));
        // The printed name sits on the paper under "This certifies that": dark ink among the cream.
        int ink = 0;
        for (int x = 440; x < 840; x += 2)
            for (int y = 262; y < 300; y += 2)
            {
                var p = png.At(x, y);
                if (p.R < 90 && p.G < 90 && p.B < 110) ink++;
            }
        Assert.True(ink > 60, "the name should be printed on the certificate (" + ink + " ink samples)");
        // The controls left the picture: no yellow share button at the bottom right.
        var share = png.At(ShareX - 150, ShareY);
        Assert.False(share.R > 200 && share.G > 150 && share.B < 80, "share button in the picture: " + share);
    }
}
