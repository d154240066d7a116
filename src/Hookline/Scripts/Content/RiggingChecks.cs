namespace Hookline;

/// <summary>
/// Rigging sense that only shows across files: a missed defect must fail where its part sits in the rig and as that
/// part can fail, and a question's answer pictures must all show that question's load.
/// </summary>
internal static class RiggingChecks
{
    private static readonly string[] rigEnds = { "", "top", "bottom" };

    // Gear that always sits at one end of every rig it is in: the hook and its link above everything, the fittings
    // and pads that touch the load below.
    private static readonly Dictionary<string, bool> s_fixedTopFail = new(StringComparer.Ordinal)
    {
        ["CraneHook"] = true,
        ["MasterLink"] = true,
        ["SlingHook"] = false,
        ["SkipLug"] = false,
        ["Softener"] = false,
    };

    // A tag line carries none of the load: missing one can lose control of the load or stop the lift, never drop it.
    private static readonly HashSet<string> s_carriesNoLoad = new(StringComparer.Ordinal) { "TagLine" };

    public static void Check(ContentSet set)
    {
        foreach (GearContent gear in set.Gear.Values)
        {
            string file = GameContent.GearFileName(gear.gearKind);
            foreach (ModelPart part in gear.parts)
                if (Array.IndexOf(rigEnds, part.rigEnd) < 0)
                    Fail(file, $"part '{part.name}'", "rigEnd", $"'{part.rigEnd}' is not one of top, bottom or empty");
            foreach (GearIssueContent issue in gear.issues)
                if (Array.IndexOf(LiftStates.FailsAtValues, issue.failsAt) < 0)
                    Fail(file, $"issue '{issue.issueTitle}'", "failsAt", $"'{issue.failsAt}' is not one of top, bottom, control, stop or empty");
        }

        foreach (InspectionContent inspection in set.Inspections.Values)
        {
            string inspectionFile = GameContent.InspectionFileName(inspection.loadID);
            foreach (InspectionObjectContent piece in inspection.inspectionObjects)
            {
                if (!set.Gear.TryGetValue(piece.gearKind, out GearContent? gear)) continue;
                if (s_fixedTopFail.TryGetValue(piece.gearKind, out bool top) && piece.topFail != top)
                    Fail(inspectionFile, $"piece '{piece.id}'", "topFail", $"is {Lower(piece.topFail)}, but a {piece.gearKind} always sits at the {End(top)} of the rig");
                string gearFile = GameContent.GearFileName(gear.gearKind);
                foreach (GearIssueContent issue in gear.issues)
                {
                    string state = LiftStates.ForIssue(issue.failsAt, piece.topFail);
                    string entry = $"issue '{issue.issueTitle}'";
                    if (s_carriesNoLoad.Contains(gear.gearKind) && state is LiftStates.FailTop or LiftStates.FailBot)
                        Fail(gearFile, entry, "failsAt", $"drops the load ({state}) on piece '{piece.id}' of {inspectionFile}, but a {gear.gearKind} carries none of the load; use control or stop");
                    string partEnd = PartEnd(gear, issue.partName);
                    if (partEnd.Length == 0 || state is not (LiftStates.FailTop or LiftStates.FailBot)) continue;
                    string failEnd = state == LiftStates.FailTop ? "top" : "bottom";
                    if (failEnd != partEnd)
                        Fail(gearFile, entry, "failsAt", $"fails at the {failEnd} on piece '{piece.id}' of {inspectionFile}, but its part '{issue.partName}' sits at the {partEnd} of the rig");
                }
            }
        }

        foreach (LoadContent load in set.Loads.Values)
        {
            string file = GameContent.LoadFileName(load.loadID);
            foreach (QuestionContent question in load.questions)
            {
                int pictures = 0;
                for (int i = 0; i < question.questionData.Count; i++)
                {
                    string name = question.questionData[i].imageName.Trim();
                    if (name.Length == 0) continue;
                    pictures++;
                    string? subject = QuestionPictures.SubjectOf(name);
                    if (subject != null && subject != load.loadID)
                        Fail(file, $"question '{question.questionName}', option {i + 1}", "imageName",
                            $"'{name}' shows the {subject} load; every option's picture shows this question's load, so only the rigging differs");
                }
                // A picture on some options only would tell the right answer apart by its looks.
                if (pictures > 0 && pictures < question.questionData.Count)
                    Fail(file, $"question '{question.questionName}'", "questionData", $"has pictures on {pictures} of {question.questionData.Count} options; give every option one or none");
            }
        }
    }

    private static string PartEnd(GearContent gear, string partName)
    {
        foreach (ModelPart part in gear.parts)
            if (part.name == partName) return part.rigEnd;
        return "";
    }

    private static string End(bool top) => top ? "top" : "bottom";
    private static string Lower(bool value) => value ? "true" : "false";

    private static void Fail(string file, string entry, string field, string problem) =>
        throw new ContentException($"{file}: {entry}: field '{field}' {problem}");
}
