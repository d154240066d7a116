using Hookline.Platform;

namespace Hookline.Tests;

public class PictureTests
{
    private static ResourceStore Store()
    {
        var host = new HeadlessHost(null, new PlatformBackends { Seed = 3 });
        QuestionPictures.Register(host.Host.Resources);
        GearIcons.Register(host.Host.Resources);
        return host.Host.Resources;
    }

    /// <summary>Every picture the shipped content names, with the size its screen lays it out at.</summary>
    public static TheoryData<string, int, int> ContentPictures()
    {
        var data = new TheoryData<string, int, int>();
        var seen = new HashSet<string>();
        foreach (var load in GameContent.Current.Loads.Values)
        {
            if (seen.Add(load.imageName)) data.Add(QuestionPictures.Folder + load.imageName, QuestionPictures.ProblemWidth, QuestionPictures.ProblemHeight);
            foreach (var question in load.questions)
                foreach (var option in question.questionData)
                    if (option.imageName.Length > 0 && seen.Add(option.imageName))
                        data.Add(QuestionPictures.Folder + option.imageName, QuestionPictures.DiagramWidth, QuestionPictures.DiagramHeight);
        }
        foreach (var inspection in GameContent.Current.Inspections.Values)
            foreach (var piece in inspection.inspectionObjects)
                if (seen.Add(piece.iconName)) data.Add(GearIcons.Folder + piece.iconName, GearIcons.Size, GearIcons.Size);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentPictures))]
    public void EveryContentPictureIsPaintedAtItsSize(string path, int width, int height)
    {
        var picture = Store().Load<Picture>(path);
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // A painter that silently drew nothing leaves one flat colour; a real drawing covers a fair share of the frame.
        var pixels = picture.GetPixels32();
        int differing = 0;
        foreach (uint px in pixels) if (px != pixels[0]) differing++;
        Assert.True(differing > pixels.Length / 20, path + " is nearly one flat colour (" + differing + " differing pixels)");
    }

    [Fact]
    public void IconsHaveClearBackgroundsAndDiagramsAnOpaqueOne()
    {
        var store = Store();
        foreach (var name in GearIcons.Names)
        {
            var icon = store.Load<Picture>(GearIcons.Folder + name)!;
            Assert.Equal(0, icon.GetPixel(0, 0).A8);
        }
        foreach (var name in QuestionPictures.Names)
            Assert.Equal(255, store.Load<Picture>(QuestionPictures.Folder + name)!.GetPixel(0, 0).A8);
    }

    [Fact]
    public void LegsStandTallerAsTheSlingAngleRises()
    {
        // The hook (drawn in safety yellow) rises as the angle grows over the same pick points.
        int previous = int.MaxValue;
        foreach (int angle in new[] { 15, 30, 45, 60 })
        {
            int top = TopOfYellow(QuestionPictures.SlingAngle(angle));
            Assert.True(top < previous, angle + "° hook top at " + top + " is not above the flatter bridle's " + previous);
            previous = top;
        }
    }

    private static int TopOfYellow(Picture picture)
    {
        var yellow = DiagramKit.SafetyYellow;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                // The angle figure is yellow too; it sits low beside the load, so only the upper part counts.
                if (c.R8 == yellow.R8 && c.G8 == yellow.G8 && c.B8 == yellow.B8 && x > picture.Width * 0.4f && x < picture.Width * 0.6f) return y;
            }
        return picture.Height;
    }
}
