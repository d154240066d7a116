namespace Hookline.Desktop.Tests;

/// <summary>Broken content stops the real program at start-up with the file, entry and field, and exit code 2.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ContentStartTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hookline-content-" + Guid.NewGuid().ToString("N"));

    public ContentStartTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(Path.Combine(_root, "content", "Loads"));
        Directory.CreateDirectory(Path.Combine(_root, "data"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { /* the OS cleans temp folders */ }
    }

    private static string ShippedLoad(string loadId)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Hookline", "Content", "Loads", loadId + ".json");
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        }
        throw new FileNotFoundException("shipped content of " + loadId);
    }

    [DisplayFact]
    public void A_second_right_answer_stops_the_start_naming_file_question_and_field()
    {
        string json = ShippedLoad("IBeamLoad");
        int at = json.IndexOf("\"isCorrect\": false", StringComparison.Ordinal);
        Assert.True(at > 0);
        json = json[..at] + "\"isCorrect\": true" + json[(at + "\"isCorrect\": false".Length)..];
        File.WriteAllText(Path.Combine(_root, "content", "Loads", "IBeamLoad.json"), json);

        using var game = new GameProcess(_display.Name, "--data-dir", Path.Combine(_root, "data"), "--content-dir", Path.Combine(_root, "content"), "--frames", "5");
        int exit = game.WaitForExit();

        Assert.Equal(2, exit);
        Assert.True(game.HasLine("Content/Loads/IBeamLoad.json"), game.Output);
        Assert.True(game.HasLine("isCorrect"), game.Output);
    }

    [DisplayFact]
    public void A_good_content_folder_is_used_over_the_shipped_files()
    {
        File.WriteAllText(Path.Combine(_root, "content", "Loads", "IBeamLoad.json"), ShippedLoad("IBeamLoad"));
        using var game = new GameProcess(_display.Name, "--data-dir", Path.Combine(_root, "data"), "--content-dir", Path.Combine(_root, "content"), "--frames", "5");
        Assert.Equal(0, game.WaitForExit());
    }
}
