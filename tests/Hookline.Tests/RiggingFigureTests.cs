using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// The figures the lessons put on screen, worked out again: from the load models' own geometry where the text
/// describes the rig, and from the rigging tables (sling angle, choke angle, D/d, eyebolt and shackle side pulls,
/// power-line clearance) where it quotes them.
/// </summary>
public class RiggingFigureTests
{
    private static QuestionContent Question(string loadID, string name) => GameContent.Load(loadID).questions.First(q => q.questionName == name);

    private static QuestionDataContent Right(QuestionContent q) => q.questionData.Single(o => o.isCorrect);

    private static float LegAngle(Transform root, string leg)
    {
        var up = Vector3.Transform(Vector3.UnitY, root.Find(leg)!.LocalRotation);
        return MathF.Asin(MathF.Abs(up.Y)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void RooftopUnitLegAnglesAndTensionAreTheModelsOwn()
    {
        var host = GameHostFactory.CreateUnstarted();
        var root = LoadModels.Build(LoadIds.HVAC, null).Transform;
        float[] angles = new[] { "BridleLegNW", "BridleLegSW", "BridleLegNE", "BridleLegSE" }.Select(l => LegAngle(root, l)).ToArray();
        float flattest = angles.Min(), steepest = angles.Max();

        var q = Question(LoadIds.HVAC, "Leg tension");
        Assert.Contains($"run at {MathF.Round(flattest):0}°", q.questionPrompt);
        Assert.Contains($"at {MathF.Round(steepest):0}°", q.questionPrompt);
        Assert.InRange(flattest, 59.7f, 60.3f);

        // Two legs carry a rigid load, at the flattest angle: that is the tension the right answer gives.
        double planned = 1450 / 2.0 / Math.Sin(flattest * Math.PI / 180);
        Assert.Equal("About " + Round10(planned) + " lb", Right(q).text);
        double steep = 1450 / 2.0 / Math.Sin(steepest * Math.PI / 180);
        Assert.Contains(q.questionData, o => !o.isCorrect && o.text == "About " + Round10(steep) + " lb");
    }

    [Fact]
    public void CraneCapacityIsTheChartLessEverythingUnderTheBoomTip()
    {
        var q = Question(LoadIds.HVAC, "Crane capacity");
        int gross = 2900, block = 380, spreaders = 180, slings = 60, unit = 1450;
        foreach (int figure in new[] { gross, block, spreaders, slings })
            Assert.Contains(Lb(figure), q.questionPrompt);
        int net = gross - block - spreaders - slings;
        Assert.Contains($"{Lb(net)} lb net", Right(q).text);
        Assert.True(net >= unit);
        Assert.Contains($"{Lb(gross)} − {Lb(block)} − {Lb(spreaders)} − {Lb(slings)} = {Lb(net)}", Right(q).feedbackText);
        Assert.Contains(q.questionData, o => o.text.Contains(Lb(gross + block + spreaders + slings)));
        Assert.Contains(Lb(unit) + " lb", GameContent.Load(LoadIds.HVAC).problemText);
    }

    /// <summary>Every "a − b − c = d" or "a + b = c" on screen adds up; the product check elsewhere covers × and ÷.</summary>
    [Fact]
    public void EverySumOnScreenAddsUp()
    {
        var sum = new Regex(@"(?<![\d,.])(\d[\d,]*)((?:\s*[−+]\s*\d[\d,]*)+)\s*=\s*(\d[\d,]*)");
        int found = 0;
        foreach (string text in AllText())
        {
            foreach (Match m in sum.Matches(text))
            {
                found++;
                double value = Number(m.Groups[1].Value);
                foreach (Match t in Regex.Matches(m.Groups[2].Value, @"([−+])\s*(\d[\d,]*)"))
                    value += (t.Groups[1].Value == "+" ? 1 : -1) * Number(t.Groups[2].Value);
                Assert.True(value == Number(m.Groups[3].Value), $"{m.Value} is {value}: \"{text}\"");
            }
        }
        Assert.True(found >= 2);
    }

    [Fact]
    public void QuotedTableFiguresAreTheTablesOwn()
    {
        // Wire rope efficiency by D/d; between rows the smaller value holds.
        (double DOverD, int Percent)[] efficiency = { (1, 50), (2, 65), (4, 75), (6, 79), (8, 83), (10, 86), (15, 89), (20, 91), (30, 93), (40, 95) };
        int Efficiency(double dd) => efficiency.Last(r => r.DOverD <= dd).Percent;
        double bundle = 6, rope = 0.5;
        var choker = Question(LoadIds.Rebar, "Choker check");
        Assert.Contains("1/2-in rope", choker.questionPrompt);
        Assert.Contains($"{bundle:0}-in bundle", choker.questionPrompt);
        Assert.Contains($"D/d = 6 ÷ 1/2 = {bundle / rope:0}", Right(choker).feedbackText);
        Assert.Contains($"{Efficiency(bundle / rope)}%", Right(choker).feedbackText);
        Assert.Contains("tagged 3,200 lb in a choker hitch", choker.questionPrompt);
        Assert.Contains("about " + Round10(3200 * Efficiency(bundle / rope) / 100.0) + " lb", Right(choker).text);
        Assert.Contains("1,602 lb", choker.questionPrompt);
        // A flange edge with no pad: D/d about 1 leaves the rope half its strength.
        Assert.Contains("about half its strength", GameContent.Gear("Softener").issues[0].failureDesc);
        Assert.Equal(50, Efficiency(1));

        // Choke angle 90-120 degrees: 87% of the choker rating, against the I-beam's 693-lb legs.
        var choke = Question(LoadIds.IBeam, "Choke angle");
        Assert.Contains("87%", Right(choke).text);
        Assert.Contains("693 lb", Right(choke).feedbackText);
        Assert.Equal(693, (int)Math.Round(600 / Math.Sin(Math.PI / 3)));

        // A shoulder eyebolt pulled 45 degrees off its axis keeps 30%; a swivel hoist ring 100% from 0 to 90 degrees.
        var rings = Question(LoadIds.Generator, "Hoist rings");
        Assert.Contains("pull at 45°", rings.questionPrompt);
        Assert.Contains("30%", rings.questionData.Single(o => o.text.StartsWith("Shoulder eyebolts")).feedbackText);
        Assert.Contains("100%", Right(rings).feedbackText);

        // A screw-pin shackle pulled 6-45 degrees off its centreline keeps 70%; 46-90 degrees, 50%.
        int SideLoad(int degrees) => degrees <= 5 ? 100 : degrees <= 45 ? 70 : 50;
        var shackle = Question(LoadIds.SkipPan, "Shackle side load");
        Assert.Contains("40°", shackle.questionPrompt);
        Assert.Equal($"{SideLoad(40)}% of its rating", Right(shackle).text);

        // Up to 50 kV nothing comes within 10 ft of a power line.
        int Clearance(double kV) => kV <= 50 ? 10 : kV <= 200 ? 15 : kV <= 350 ? 20 : kV <= 500 ? 25 : 35;
        var beamLines = Question(LoadIds.IBeam, "Power lines");
        Assert.Contains("13.8 kV", beamLines.questionPrompt);
        Assert.Contains($"{Clearance(13.8)} ft", Right(beamLines).text);
        Assert.Contains($"{Clearance(0.24)} ft", Right(Question(LoadIds.Generator, "Power line")).text);
    }

    [Fact]
    public void EveryProblemWithPowerLinesAsksTheClearance()
    {
        foreach (var load in GameContent.Current.Loads.Values)
        {
            bool lines = Regex.IsMatch(load.problemText, @"power line|service line|overhead line", RegexOptions.IgnoreCase);
            bool asked = load.questions.Any(q => q.questionData.Any(o => o.isCorrect && o.text.Contains("10 ft")));
            Assert.True(lines == asked, load.loadID + (lines ? " has power lines but no clearance question" : " asks a clearance with no power line"));
        }
    }

    [Fact]
    public void MissedDefectsGradeToWhereAndHowTheyFail()
    {
        InspectionObjectData Piece(string loadID, string id) =>
            InspectionResources.ToData(GameContent.Inspection(loadID).inspectionObjects.First(p => p.id == id));
        // The spreader's top padeye brings the rig down; a worn lower padeye drops one side.
        var spreader = Piece(LoadIds.HVAC, "SpreaderBars");
        Assert.True(spreader.topFail);
        Assert.Equal(LiftStates.FailBot, spreader.issueLiftStates["Oval padeye hole"]);
        Assert.False(spreader.issueLiftStates.ContainsKey("Cracked padeye weld"));
        // A bridle leg that parts leaves the rig on the hook: that side of the load drops, the rest still hangs.
        Assert.Equal(LiftStates.FailBot, Piece(LoadIds.Rebar, "BridleSlings").issueLiftStates["Broken wires"]);
        // Tag lines carry no load: lost control, or a lift stopped at the hold.
        var tag = Piece(LoadIds.IBeam, "TagLine");
        Assert.Equal(LiftStates.LostControl, tag.issueLiftStates["Frayed nearly through"]);
        Assert.Equal(LiftStates.Stopped, tag.issueLiftStates["Conductive line"]);
    }

    private static IEnumerable<string> AllText()
    {
        foreach (LoadContent load in GameContent.Current.Loads.Values)
        {
            yield return load.problemText;
            foreach (QuestionContent q in load.questions)
            {
                yield return q.questionPrompt;
                foreach (QuestionDataContent o in q.questionData) { yield return o.text; yield return o.feedbackText; }
            }
        }
        foreach (GearContent gear in GameContent.Current.Gear.Values)
            foreach (GearIssueContent issue in gear.issues) { yield return issue.issueDesc; yield return issue.failureDesc; }
    }

    private static string Round10(double value) => Lb((int)(Math.Round(value / 10) * 10));
    private static string Lb(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
    private static double Number(string text) => double.Parse(text.Replace(",", ""), CultureInfo.InvariantCulture);
}
