/*
 * Loads the shipped content, then feeds damaged variants of it to GameContent and checks that each
 * refusal opens with the file's name and points at the fault. Damage comes at three levels: edits
 * to a parsed JSON tree, raw bytes or text that cannot be read, and folder entries that are not
 * ordinary files. The remaining tests read the shipped wording itself: Sentences splits load and
 * gear texts, and two pattern checks verify the load angle factors and the arithmetic in them.
 * Both checks count their matches, so they fail if the patterns stop finding anything.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Hookline.Tests;

/// <summary>The shipped content loads and is sound, and broken content is refused with a message that points at the fault.</summary>
public class ContentTests
{
    [Fact]
    public void ShippedContentValidates()
    {
        ContentSet content = GameContent.Validate();

        // Both sides are sorted because only the set of ids matters, not the order in which the
        // dictionary gives its keys.
        Assert.Equal(LoadIds.All.OrderBy(id => id), content.Loads.Keys.OrderBy(id => id));
        foreach (string loadID in LoadIds.All)
        {
            // The lookup must hand back the very object held in the validated set, not an equal
            // one.
            Assert.Same(content.Loads[loadID], GameContent.Load(loadID));
            foreach (InspectionObjectContent piece in GameContent.Inspection(loadID).inspectionObjects)
                Assert.NotEmpty(GameContent.IssuesFor(piece));
        }
        Assert.True(GameContent.Intro.introConvo.Count >= 5);
        Assert.Equal(4, GameContent.Verdicts.feedbackStrings.Count);
    }

    /// <summary>
    /// Each row gives a file, an edit to its JSON tree (null removes the file) and the text its
    /// message must start with, so an expected text may stop early. Indexes in the edits count from
    /// 0. Messages count unnamed questions, options, pieces, parts and issues from 1, so
    /// questions[1] = null is "question 2", while entries of the intro and verdict lists count from
    /// 0. A row should break one rule only, since the test sees just the first message. When
    /// removing several items, take the last first so the other indexes do not shift.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>?, string> BrokenFiles => new()
    {
        { "Content/Loads/IBeamLoad.json", j => Set(j["questions"]![2]!["questionData"]![0]!, "isCorrect", true),
          "Content/Loads/IBeamLoad.json: question 'Leg tension': field 'questionData' has 2 options marked isCorrect; exactly one is required" },
        { "Content/Loads/IBeamLoad.json", j => Set(j["questions"]![0]!["questionData"]![0]!, "isCorrect", false),
          "Content/Loads/IBeamLoad.json: question 'Beam weight': field 'questionData' has 0 options marked isCorrect" },
        { "Content/Loads/SkipPanLoad.json", j => { j["questions"]![0]!["questionData"]!.AsArray().RemoveAt(3); j["questions"]![0]!["questionData"]!.AsArray().RemoveAt(2); },
          "Content/Loads/SkipPanLoad.json: question 'Skip weight': field 'questionData' has 2 options; 3 or 4 are required" },
        { "Content/Loads/RebarLoad.json", j => Set(j["questions"]![1]!, "questionName", "Bundle weight"),
          "Content/Loads/RebarLoad.json: question 'Bundle weight': field 'questionName' is used by an earlier question" },
        { "Content/Loads/HVACLoad.json", j => { j["questions"]![1]!["objectsToEnableOnCorrect"]!.AsArray().Add("ShackleNorth"); },
          "Content/Loads/HVACLoad.json: question 'Lifting points': field 'objectsToEnableOnCorrect' names 'ShackleNorth', which is not a part in Content/Models/HVACLoad.parts.json" },
        { "Content/Loads/GeneratorLoad.json", j => Set(j["questions"]![3]!["questionData"]![1]!, "feedbackText", " "),
          "Content/Loads/GeneratorLoad.json: question 'CG share', option 2: field 'feedbackText' is empty" },
        { "Content/Loads/GeneratorLoad.json", j => { while (j["questions"]!.AsArray().Count > 4) j["questions"]!.AsArray().RemoveAt(4); },
          "Content/Loads/GeneratorLoad.json: field 'questions' has 4 questions; 5 to 8 are required" },
        { "Content/Loads/RebarLoad.json", j => { foreach (JsonNode? q in j["questions"]!.AsArray()) Set(q!, "importantQuestion", false); Set(j["questions"]![0]!, "importantQuestion", true); },
          "Content/Loads/RebarLoad.json: field 'questions' has 1 marked importantQuestion; at least 2 are required" },
        { "Content/Loads/IBeamLoad.json", j => { var o = j["questions"]![0]!["questionData"]![0]!.AsObject(); o.Remove("isCorrect"); o["isCorect"] = true; },
          "Content/Loads/IBeamLoad.json: could not be read: The JSON property 'isCorect'" },
        { "Content/Loads/IBeamLoad.json", j => Set(j, "problemText", null),
          "Content/Loads/IBeamLoad.json: could not be read:" },
        { "Content/Loads/SkipPanLoad.json", j => Set(j, "loadID", "SkipLoad"),
          "Content/Loads/SkipPanLoad.json: field 'loadID' is 'SkipLoad' but the file is named for 'SkipPanLoad'" },
        { "Content/Loads/RebarLoad.json", null, "Content/Loads/RebarLoad.json: file is missing" },
        { "Content/Models/IBeamLoad.parts.json", j => Set(j["parts"]![1]!, "name", "BeamTopFlange"),
          "Content/Models/IBeamLoad.parts.json: part 'BeamTopFlange': field 'name' is used by an earlier part" },
        { "Content/Models/IBeamLoad.parts.json", j => Set(j["parts"]![0]!, "color", "red"),
          "Content/Models/IBeamLoad.parts.json: part 'BeamTopFlange': field 'color' 'red' is not a colour of the form #RRGGBB" },
        { "Content/Inspections/SkipPanLoad_Inspection.json", j => Set(j["inspectionObjects"]![1]!, "sceneName", ""),
          "Content/Inspections/SkipPanLoad_Inspection.json: piece 'MasterLink': field 'sceneName' is empty" },
        { "Content/Inspections/SkipPanLoad_Inspection.json", j => Set(j["inspectionObjects"]![2]!, "gearKind", "ChainSlings"),
          "Content/Inspections/SkipPanLoad_Inspection.json: piece 'ChainSlingLegs': field 'gearKind' 'ChainSlings' has no file Content/Gear/ChainSlings.json" },
        { "Content/Inspections/RebarLoad_Inspection.json", j => Set(j["inspectionObjects"]![3]!, "sceneName", "Gear_LiftingFrame"),
          "Content/Inspections/RebarLoad_Inspection.json: piece 'SpreaderBar': field 'sceneName' 'Gear_LiftingFrame' is also used in Content/Inspections/GeneratorLoad_Inspection.json by piece 'LiftingFrame'" },
        { "Content/Inspections/HVACLoad_Inspection.json", j => Set(j["inspectionObjects"]![0]!, "priority", 0),
          "Content/Inspections/HVACLoad_Inspection.json: piece 'CraneHook': field 'priority' is 0; it must be 1 or more" },
        { "Content/Gear/Shackle.json", j => Set(j["issues"]![1]!, "issueTitle", "Pin not screwed home"),
          "Content/Gear/Shackle.json: issue 'Pin not screwed home': field 'issueTitle' is used by an earlier issue" },
        { "Content/Gear/Shackle.json", j => Set(j["issues"]![0]!, "partName", "Bolt"),
          "Content/Gear/Shackle.json: issue 'Pin not screwed home': field 'partName' 'Bolt' is not a part of this gear's model" },
        { "Content/Gear/TagLine.json", j => Set(j, "issues", new JsonArray()),
          "Content/Gear/TagLine.json: field 'issues' is empty" },
        { "Content/Gear/LiftingFrame.json", j => Set(j["issues"]![3]!, "failsAt", "top"),
          "Content/Gear/LiftingFrame.json: issue 'Oval padeye hole': field 'failsAt' fails at the top on piece 'LiftingFrame' of Content/Inspections/GeneratorLoad_Inspection.json, but its part 'PadeyeBottomSW' sits at the bottom of the rig" },
        { "Content/Gear/TagLine.json", j => Set(j["issues"]![1]!, "failsAt", ""),
          "Content/Gear/TagLine.json: issue 'Frayed nearly through': field 'failsAt' drops the load (FailBot) on piece" },
        { "Content/Gear/TagLine.json", j => Set(j["issues"]![1]!, "failsAt", "sideways"),
          "Content/Gear/TagLine.json: issue 'Frayed nearly through': field 'failsAt' 'sideways' is not one of" },
        { "Content/Inspections/RebarLoad_Inspection.json", j => Set(j["inspectionObjects"]![0]!, "topFail", false),
          "Content/Inspections/RebarLoad_Inspection.json: piece 'CraneHook': field 'topFail' is false, but a CraneHook always sits at the top of the rig" },
        { "Content/Loads/RebarLoad.json", j => Set(j["questions"]![1]!["questionData"]![0]!, "imageName", "Hitch_CentreBasket"),
          "Content/Loads/RebarLoad.json: question 'Hitch choice', option 1: field 'imageName' 'Hitch_CentreBasket' shows the IBeamLoad load" },
        { "Content/Loads/IBeamLoad.json", j => j["questions"]![1]!["questionData"]![3]!.AsObject().Remove("imageName"),
          "Content/Loads/IBeamLoad.json: question 'Hitch choice': field 'questionData' has pictures on 3 of 4 options" },
        { "Content/Intro.json", j => { j["introConvo"]!.AsArray().RemoveAt(4); },
          "Content/Intro.json: field 'introConvo' has 4 entries; at least 5 are required" },
        { "Content/Verdicts.json", j => j["feedbackStrings"]![2] = "",
          "Content/Verdicts.json: entry 2: field 'feedbackStrings' is empty" },
        { "Content/Signals.json", j => Set(j["signals"]![0]!, "name", "Hoist_Up"),
          "Content/Signals.json: signal 'Hoist_Up': field 'name' may hold only letters and single blanks" },
        // A null entry in any list is refused by its place, never a crash further on.
        { "Content/Loads/IBeamLoad.json", j => j["questions"]![1] = null, "Content/Loads/IBeamLoad.json: question 2: field 'questions' is null" },
        { "Content/Loads/IBeamLoad.json", j => j["questions"]![0]!["questionData"]![2] = null, "Content/Loads/IBeamLoad.json: question 'Beam weight', option 3: field 'questionData' is null" },
        { "Content/Loads/HVACLoad.json", j => j["questions"]![0]!["objectsToEnableOnCorrect"]!.AsArray().Add(null), "Content/Loads/HVACLoad.json: question '" },
        { "Content/Loads/HVACLoad.json", j => j["toggleableObjectsToStartOn"]!.AsArray().Add(null), "Content/Loads/HVACLoad.json: field 'toggleableObjectsToStartOn' entry" },
        { "Content/Inspections/HVACLoad_Inspection.json", j => j["inspectionObjects"]![0] = null, "Content/Inspections/HVACLoad_Inspection.json: piece 1: field 'inspectionObjects' is null" },
        { "Content/Gear/Shackle.json", j => j["issues"]![0] = null, "Content/Gear/Shackle.json: issue 1: field 'issues' is null" },
        { "Content/Gear/Shackle.json", j => j["parts"]![0] = null, "Content/Gear/Shackle.json: part 1: field 'parts' is null" },
        { "Content/Models/IBeamLoad.parts.json", j => j["parts"]!.AsArray().Add(null), "Content/Models/IBeamLoad.parts.json: part" },
        { "Content/Signals.json", j => j["signals"]![0] = null, "Content/Signals.json: signal 1: field 'signals' is null" },
        { "Content/Signals.json", j => j["rules"]![0] = null, "Content/Signals.json: rule 1: field 'rules' is null" },
        { "Content/Intro.json", j => j["introConvo"]![0] = null, "Content/Intro.json: entry 0: field 'introConvo' is null" },
        { "Content/Verdicts.json", j => j["feedbackStrings"]![0] = null, "Content/Verdicts.json: entry 0: field 'feedbackStrings' is null" },
        // A gear scene may not take the name of one of the game's own scenes: opening the piece would open that scene.
        { "Content/Inspections/HVACLoad_Inspection.json", j => Set(j["inspectionObjects"]![0]!, "sceneName", "Certificate"),
          "Content/Inspections/HVACLoad_Inspection.json: piece 'CraneHook': field 'sceneName' 'Certificate' is one of the game's own scenes" },
        { "Content/Inspections/IBeamLoad_Inspection.json", j => Set(j["inspectionObjects"]![0]!, "sceneName", "mainmenu"),
          "Content/Inspections/IBeamLoad_Inspection.json: piece 'CraneHook': field 'sceneName' 'mainmenu' is one of the game's own scenes" },
        { "Content/Inspections/IBeamLoad_Inspection.json", j => Set(j["inspectionObjects"]![1]!, "sceneName", "CraneSignals"),
          "Content/Inspections/IBeamLoad_Inspection.json: piece" },
        { "Content/Inspections/IBeamLoad_Inspection.json", j => Set(j["inspectionObjects"]![1]!, "sceneName", "DesktopDemo"),
          "Content/Inspections/IBeamLoad_Inspection.json: piece" },
        // Texts past what a screen can hold are refused before they can freeze a layout.
        { "Content/Loads/IBeamLoad.json", j => Set(j, "problemText", new string('x', 2_000_000)),
          "Content/Loads/IBeamLoad.json: field 'problemText' is 2000000 characters; at most 800 are allowed" },
        { "Content/Gear/Shackle.json", j => Set(j["issues"]![0]!, "issueDesc", new string('y', 401)),
          "Content/Gear/Shackle.json: issue 'Pin not screwed home': field 'issueDesc' is 401 characters; at most 400" },
        { "Content/Inspections/HVACLoad_Inspection.json", j => Set(j["inspectionObjects"]![0]!, "displayName", new string('z', 61)),
          "Content/Inspections/HVACLoad_Inspection.json: piece 'CraneHook': field 'displayName' is 61 characters; at most 60" },
    };

    /// <summary>
    /// The whole set is loaded, not only the damaged file, because many faults show only between
    /// files: a part missing from a model's list, a gear kind with no file, or a scene name used by
    /// two inspections.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenContentNamesFileEntryAndField(string fileName, Action<JsonNode>? breakIt, string expected)
    {
        Dictionary<string, string> files = GameContent.ReadEmbeddedFiles();
        // A row without an edit stands for a missing file, so its entry is taken out and nothing
        // is parsed.
        if (breakIt == null) files.Remove(fileName);
        else
        {
            JsonNode root = JsonNode.Parse(files[fileName])!;
            breakIt(root);
            // Written back to text so that the damaged tree passes through the real reader;
            // misspelt properties and nulls in required fields are refused there.
            files[fileName] = root.ToJsonString();
        }

        var error = Assert.Throws<ContentException>(() => GameContent.LoadFrom(files));

        // Matching from the first character also proves that the right file is blamed, and that no
        // other fault was reported before the intended one.
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// Three different ways to fail, using the overload that takes a single file: text that is not
    /// complete JSON, valid JSON that yields no object, and a file name that matches no kind of
    /// content even though its JSON is fine.
    /// </summary>
    [Theory]
    [InlineData("Content/Loads/IBeamLoad.json", "{", "Content/Loads/IBeamLoad.json: could not be read:")]
    [InlineData("Content/Loads/IBeamLoad.json", "null", "Content/Loads/IBeamLoad.json: file holds no content")]
    [InlineData("Content/Sounds.json", "{}", "Content/Sounds.json: not a known kind of content file")]
    public void UnreadableFileIsNamed(string fileName, string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => GameContent.LoadFrom(json, fileName));
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// Each array breaks UTF-8 in its own way. Latin-1 writes ë as the single byte EB, which UTF-8
    /// takes as the start of a three-byte character, and a quote follows instead. E2 82 is a
    /// three-byte character without its last byte. ED A0 80 has the right shape but stands for a
    /// surrogate, which UTF-8 does not allow.
    /// </summary>
    public static TheoryData<string, byte[]> BadBytes => new()
    {
        { "Latin-1", System.Text.Encoding.Latin1.GetBytes("{\"problemText\": \"Zoë\"}") },
        { "cut multi-byte character", [(byte)'{', (byte)'"', 0xE2, 0x82, (byte)'"', (byte)'}'] },
        { "encoded surrogate", [(byte)'"', 0xED, 0xA0, 0x80, (byte)'"'] },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void InvalidUtf8IsRefusedWithTheFileName(string what, byte[] bytes)
    {
        var error = Assert.Throws<ContentException>(() => GameContent.Decode(bytes, "Content/Loads/IBeamLoad.json"));
        // Written as a plain truth test so that the row's label can be shown when it fails.
        Assert.True(error.Message.StartsWith("Content/Loads/IBeamLoad.json: is not valid UTF-8 text", StringComparison.Ordinal), what);
    }

    [Fact]
    public void AnEscapedLoneSurrogateIsRefusedWithTheFileName()
    {
        string json = GameContent.ReadEmbeddedFiles()["Content/Intro.json"].Replace("\"introAnswerWrong\": \"", "\"introAnswerWrong\": \"\\ud800", StringComparison.Ordinal);
        var error = Assert.Throws<ContentException>(() => GameContent.LoadFrom(json, "Content/Intro.json"));
        Assert.StartsWith("Content/Intro.json: could not be read", error.Message);
    }

    /// <summary>What a content folder can hold besides good files: each is refused by name, none is opened or read whole.</summary>
    [Theory]
    [InlineData("fifo", "is a named pipe")]
    [InlineData("zero", "is a device")]
    [InlineData("huge", "is larger than 1 MB")]
    [InlineData("latin1", "is not valid UTF-8 text")]
    public async System.Threading.Tasks.Task AContentFolderEntryThatIsNotASaneFileIsRefused(string kind, string expected)
    {
        // Named pipes made with mkfifo and /dev/zero are needed below, so on other systems the
        // test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // A fresh random name keeps rows and parallel test runs out of each other's folders.
        string folder = Path.Combine(Path.GetTempPath(), "hookline-content-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "Loads", "IBeamLoad.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            switch (kind)
            {
                case "fifo":
                    // The pipe exists only once mkfifo has finished, so the wait has to come
                    // before the folder is read.
                    using (var mk = System.Diagnostics.Process.Start("mkfifo", file)) await mk.WaitForExitAsync();
                    break;
                case "zero":
                    // The entry is a link, so it is refused as a device only if the check looks at
                    // the link's target.
                    File.CreateSymbolicLink(file, "/dev/zero");
                    break;
                case "huge":
                    // One byte over the limit, the smallest file that must be refused for its
                    // size.
                    File.WriteAllBytes(file, new byte[GameContent.MaxFileBytes + 1]);
                    break;
                default:
                    File.WriteAllBytes(file, System.Text.Encoding.Latin1.GetBytes("{\"problemText\": \"Zoë\"}"));
                    break;
            }
            // Opening a pipe nobody writes to, or reading an endless device to its end, would
            // block for good. The call therefore runs on another thread with a 20 second limit;
            // running out of time raises a TimeoutException, which is not the expected type, so
            // the test fails instead of hanging.
            var error = await Assert.ThrowsAsync<ContentException>(() => System.Threading.Tasks.Task.Run(() => GameContent.UseFolder(folder)).WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.StartsWith("Content/Loads/IBeamLoad.json: " + expected, error.Message);
        }
        finally
        {
            // Runs whether or not the assertions held. Deleting the folder removes the link itself
            // and leaves its target alone.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each factor is 1 divided by the sine of the sling's angle from the horizontal: 1 / sin 30° =
    /// 2 and 1 / sin 45° ≈ 1.414. They are kept as text because they are searched for exactly as
    /// written, so a bare "2" is not taken for a factor.
    /// </summary>
    private static readonly (string Factor, string Angle)[] loadAngleFactors =
    {
        ("1.155", "60°"), ("1.414", "45°"), ("2.0", "30°"), ("3.864", "15°"),
    };

    /// <summary>
    /// A sentence that gives a factor must also name its angle. One that gives two factors needs
    /// both angles, and an angle named only in the next sentence does not count.
    /// </summary>
    [Fact]
    public void EveryLoadAngleFactorSitsWithItsAngle()
    {
        int found = 0;
        foreach (string sentence in Sentences())
        {
            foreach (var (factor, angle) in loadAngleFactors)
            {
                // The factor must stand as a number of its own: the "2.0" inside "12.0" is refused
                // because of the digit before it, and "1.1551" does not count as 1.155 because of
                // the digit after it.
                if (!Regex.IsMatch(sentence, @"(?<![\d.,])" + Regex.Escape(factor) + @"(?![\d])")) continue;
                found++;
                Assert.True(sentence.Contains(angle, StringComparison.Ordinal), $"factor {factor} belongs to {angle}: \"{sentence}\"");
            }
        }
        // A floor on the matches, so that reworded content or a broken pattern cannot turn the
        // check into one that passes without looking at anything.
        Assert.True(found >= 10, "the factor check found almost nothing to check");
    }

    /// <summary>
    /// Finds two or more numbers joined by × or ÷, each with an optional unit, then = or ≈ and a
    /// result. In "20 ft × 50 lb/ft = 1,000 lb" the terms are "20 ft × 50 lb/ft" and the result is
    /// "1,000"; the unit after the result is not captured. A new unit must be added in both lists,
    /// or calculations that use it go unchecked.
    /// </summary>
    private static readonly Regex calculation = new(
        @"(?<terms>\d[\d,]*(?:\.\d+)?(?:\s*(?:lb/ft|lb|ft|bars|gal))?(?:\s*[×÷]\s*\d[\d,]*(?:\.\d+)?(?:\s*(?:lb/ft|lb|ft|bars|gal))?)+)\s*(?<rel>[=≈])\s*(?<result>\d[\d,]*(?:\.\d+)?)(?<percent>%)?",
        RegexOptions.CultureInvariant);

    [Fact]
    public void EveryCalculationOnScreenAddsUp()
    {
        int found = 0;
        foreach (string sentence in Sentences())
        {
            foreach (Match m in calculation.Matches(sentence))
            {
                found++;
                double value = Evaluate(m.Groups["terms"].Value);
                // A percentage is brought back to a fraction before comparing: "3 ÷ 4 = 75%" sets
                // 0.75 against 75 / 100.
                double result = Number(m.Groups["result"].Value) / (m.Groups["percent"].Success ? 100 : 1);
                // Relative tolerance: half a percent for = and one percent for ≈. For 1.155 ×
                // 1,000 = 1155, a stated 1,165 is 10 off, which passes after ≈ (11.55 allowed) but
                // fails after = (5.775 allowed).
                double tolerance = m.Groups["rel"].Value == "=" ? 0.005 : 0.01;
                Assert.True(Math.Abs(value - result) <= tolerance * Math.Abs(value), $"{m.Value} is {value}: \"{sentence}\"");
            }
        }
        Assert.True(found >= 20, "the calculation check found almost nothing to check");
    }

    /// <summary>
    /// The order is checked as well as the names: Hoist and Lower must lead, and Stop must come
    /// before Emergency Stop. IndexOf on the list compares whole names, so "Stop" does not match
    /// "Emergency Stop".
    /// </summary>
    [Fact]
    public void SignalsAreTheStandardMobileCraneSet()
    {
        var names = GameContent.Signals.signals.Select(s => s.name).ToList();
        Assert.Equal(new[] { "Hoist", "Lower" }, names.Take(2));
        Assert.Contains("Travel", names);
        Assert.Contains("Emergency Stop", names);
        Assert.True(names.IndexOf("Stop") < names.IndexOf("Emergency Stop"));
    }

    /// <summary>
    /// Gathers problem texts, prompts, options and feedback from the loads, then issue and failure
    /// descriptions from the gear, and yields them sentence by sentence. Content of another kind,
    /// such as the intro, is not read here, so sums written there go unchecked.
    /// </summary>
    private static IEnumerable<string> Sentences()
    {
        var texts = new List<string>();
        foreach (LoadContent load in GameContent.Current.Loads.Values)
        {
            texts.Add(load.problemText);
            foreach (QuestionContent q in load.questions)
            {
                texts.Add(q.questionPrompt);
                foreach (QuestionDataContent o in q.questionData) { texts.Add(o.text); texts.Add(o.feedbackText); }
            }
        }
        foreach (GearContent gear in GameContent.Current.Gear.Values)
            foreach (GearIssueContent issue in gear.issues) { texts.Add(issue.issueDesc); texts.Add(issue.failureDesc); }
        // Splits at line breaks and at blanks that follow a full stop, exclamation or question
        // mark. The mark stays with its sentence, and the point in "1.155" does not split because
        // no blank follows it. Empty pieces are dropped.
        foreach (string text in texts)
            foreach (string sentence in Regex.Split(text, @"(?<=[.!?])\s+|\n"))
                if (sentence.Length > 0) yield return sentence;
    }

    /// <summary>
    /// Works strictly from left to right and skips units, because the pattern picks out only
    /// numbers and the operator before each. "2,000 lb ÷ 4 × 1.155" gives 2000, then 500, then
    /// 577.5. The text must hold at least one number, which the calculation pattern ensures.
    /// </summary>
    private static double Evaluate(string terms)
    {
        MatchCollection parts = Regex.Matches(terms, @"([×÷])?\s*(\d[\d,]*(?:\.\d+)?)");
        double value = Number(parts[0].Groups[2].Value);
        for (int i = 1; i < parts.Count; i++)
        {
            double n = Number(parts[i].Groups[2].Value);
            // Anything other than × is taken as a division, which holds only while the patterns
            // admit just these two operators.
            value = parts[i].Groups[1].Value == "×" ? value * n : value / n;
        }
        return value;
    }

    /// <summary>
    /// Thousands commas are removed first, and the invariant culture makes "1.155" read the same on
    /// a machine that writes decimals with a comma.
    /// </summary>
    private static double Number(string text) => double.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);

    /// <summary>
    /// Passing null writes a JSON null and keeps the field, whereas Remove drops the field
    /// altogether; the rows above use both. Text, numbers and booleans turn into nodes by implicit
    /// conversion.
    /// </summary>
    private static void Set(JsonNode node, string field, JsonNode? value) => node[field] = value;
}
