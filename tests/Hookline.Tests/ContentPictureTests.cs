/*
 * Checks the picture names in content against the resources registered on a headless host, first
 * as shipped and then with one name misspelt.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class ContentPictureTests
{
    private static ResourceStore Store()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        GameScenes.RegisterResources(host.Host.Resources);
        return host.Host.Resources;
    }

    [Fact]
    public void ShippedContentNamesOnlyPicturesThatExist() => ContentPictures.Check(GameContent.Current, Store());

    [Theory]
    [InlineData("Content/Loads/IBeamLoad.json", "\"imageName\": \"Problem_IBeam\"", "\"imageName\": \"Problem_Nowhere\"", "the problem: field 'imageName' names picture 'QuestionImages/Problem_Nowhere'")]
    [InlineData("Content/Loads/IBeamLoad.json", "\"imageName\": \"SlingAngle45\"", "\"imageName\": \"SlingAngle44\"", "question 'Sling angle': option 2: field 'imageName'")]
    [InlineData("Content/Inspections/IBeamLoad_Inspection.json", "\"iconName\": \"Icon_Hook\"", "\"iconName\": \"Icon_Hoook\"", "field 'iconName' names picture 'Icons/Icon_Hoook'")]
    public void AMissingPictureNamesTheFileTheEntryAndTheField(string file, string from, string to, string expected)
    {
        var files = GameContent.ReadEmbeddedFiles();
        // Without the exact text the replacement would change nothing, and the failure further
        // down would mislead.
        Assert.Contains(from, files[file]);
        files[file] = files[file].Replace(from, to);
        // Loading must accept the wrong name; the picture check is what has to throw.
        var set = GameContent.LoadFrom(files);
        var ex = Assert.Throws<ContentException>(() => ContentPictures.Check(set, Store()));
        Assert.StartsWith(file + ": ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
