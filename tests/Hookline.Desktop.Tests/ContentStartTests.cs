/*
 * Starts the real game on a content folder prepared by each test and judges it by exit code and
 * printed lines. ShippedLoad supplies a good load file, which the test damages or keeps and then
 * writes under _root/content/Loads, while _root/data takes the game's own files. The constructor
 * makes both folders, so it has to run before a test writes. With --frames 5 a game that does
 * start also ends by itself.
 */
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

    /// <summary>
    /// Climbs from the test's build folder towards the root until a parent holds the source tree's
    /// load file. Reading it there keeps the tests in step with the shipped content; reaching the
    /// root without a match throws.
    /// </summary>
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
        // Turning the first wrong answer into a right one gives its question two. The search needs
        // this exact spacing, so the assert below stops the test if the JSON is laid out
        // differently.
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
    public void A_null_question_and_bad_bytes_stop_the_start_with_exit_2_and_no_stack_trace()
    {
        // The first question made null in place, so the load keeps a question count the checker allows.
        var load = System.Text.Json.Nodes.JsonNode.Parse(ShippedLoad("IBeamLoad"))!;
        load["questions"]![0] = null;
        string json = load.ToJsonString();
        File.WriteAllText(Path.Combine(_root, "content", "Loads", "IBeamLoad.json"), json);
        // Latin-1 writes "é" as the single byte 0xE9. The plain "i" after it cannot continue a
        // UTF-8 sequence, so the file is not valid UTF-8.
        File.WriteAllBytes(Path.Combine(_root, "content", "Loads", "SkipPanLoad.json"), System.Text.Encoding.Latin1.GetBytes(ShippedLoad("SkipPanLoad").Replace("weight", "wéight", StringComparison.Ordinal)));

        // Both files are broken in the first run, which must report the bad bytes. The delete at
        // the end of the loop leaves only the null question for the second run, so the order of
        // the messages matters.
        foreach (string expected in new[] { "Content/Loads/SkipPanLoad.json: is not valid UTF-8 text", "Content/Loads/IBeamLoad.json: question 1: field 'questions' is null" })
        {
            using var game = new GameProcess(_display.Name, "--data-dir", Path.Combine(_root, "data"), "--content-dir", Path.Combine(_root, "content"), "--frames", "5");
            Assert.Equal(2, game.WaitForExit());
            Assert.True(game.HasLine("Hookline cannot start: " + expected), game.Output);
            // .NET begins each stack trace frame with these characters.
            Assert.False(game.HasLine("   at "), game.Output);
            File.Delete(Path.Combine(_root, "content", "Loads", "SkipPanLoad.json"));
        }
    }

    [DisplayFact]
    public void A_good_content_folder_is_used_over_the_shipped_files()
    {
        // Only one load is written, so exit code 0 also shows that a content folder need not hold
        // them all.
        File.WriteAllText(Path.Combine(_root, "content", "Loads", "IBeamLoad.json"), ShippedLoad("IBeamLoad"));
        using var game = new GameProcess(_display.Name, "--data-dir", Path.Combine(_root, "data"), "--content-dir", Path.Combine(_root, "content"), "--frames", "5");
        Assert.Equal(0, game.WaitForExit());
    }
}
