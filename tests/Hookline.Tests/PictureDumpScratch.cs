/*
 * Writes the pictures listed in QuestionPictures.Names as PNG files under /tmp and tiles them onto
 * three sheets to be looked at; it asserts nothing about them. Dump loads and saves the pictures,
 * then gives slices of the list to Sheet.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class PictureDumpScratch
{
    [Fact]
    public void Dump()
    {
        var host = new HeadlessHost(null, new PlatformBackends { Seed = 1 });
        QuestionPictures.Register(host.Host.Resources);
        var pics = new List<Picture>();
        foreach (var n in QuestionPictures.Names)
        {
            var pic = host.Host.Resources.Load<Picture>(QuestionPictures.Folder + n)!;
            pics.Add(pic);
            // WriteAllBytes doesn't create folders, so /tmp/pics has to exist beforehand.
            File.WriteAllBytes("/tmp/pics/" + n + ".png", PngEncoder.Encode(pic));
        }
        // The slices go by position in Names (0-4, 5-8, 9-14): reordering the names moves pictures
        // between sheets, and GetRange throws with fewer than 15.
        Sheet("/tmp/sheet_problems.png", pics.GetRange(0, 5), 2);
        Sheet("/tmp/sheet_angles.png", pics.GetRange(5, 4), 2);
        Sheet("/tmp/sheet_hitch.png", pics.GetRange(9, 6), 3);
    }

    internal static void Sheet(string path, List<Picture> pics, int cols)
    {
        int w = 0, h = 0;
        foreach (var p in pics) { w = Math.Max(w, p.Width); h = Math.Max(h, p.Height); }
        // Rounds up: 5 pictures in 2 columns give (5 + 1) / 2 = 3 rows.
        int rows = (pics.Count + cols - 1) / cols;
        var sheet = Picture.Solid(cols * (w + 4), rows * (h + 4), Color.FromHex("#808080"));
        for (int i = 0; i < pics.Count; i++)
        {
            int ox = (i % cols) * (w + 4), oy = (i / cols) * (h + 4);
            for (int y = 0; y < pics[i].Height; y++)
                for (int x = 0; x < pics[i].Width; x++)
                {
                    var c = pics[i].GetPixel(x, y);
                    // A checkerboard of 8-pixel squares shows through wherever the picture is
                    // transparent.
                    var bg = ((x / 8 + y / 8) % 2 == 0) ? Color.FromHex("#3A3A3A") : Color.FromHex("#5A5A5A");
                    sheet.SetPixel(ox + x, oy + y, Color.Lerp(bg, c.WithAlpha(1), c.A).WithAlpha(1));
                }
        }
        File.WriteAllBytes(path, PngEncoder.Encode(sheet));
    }
}
