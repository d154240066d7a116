/*
 * Refuses authored content by throwing a ContentException at the first broken rule, so a caller
 * gets back either the same object or nothing. Each content type has its own Check overload, which
 * tests one file by itself with the shared helpers for texts, name lists, vectors and parts.
 * ValidateReferences then compares the files with each other and ends in RiggingChecks. It has to
 * run after the Check overloads, because it looks up by loadID and walks lists without testing for
 * null entries.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Hookline;

/// <summary>The rules authored content must meet; each failure names the file, the entry and the field.</summary>
internal static class ContentValidator
{
    /// <summary>
    /// Both ends of these ranges are allowed: 5 and 8 questions pass, 4 and 9 are refused.
    /// </summary>
    public const int MinQuestions = 5;
    public const int MaxQuestions = 8;
    public const int MinOptions = 3;
    public const int MaxOptions = 4;
    public const int MinImportant = 2;
    public const int MinIntroLines = 5;
    public const int VerdictCount = 4;
    // Answer bubbles are small; past this the text no longer fits one at the smallest layout.
    public const int MaxAnswerLength = 70;
    // The problem board holds a paragraph; past this it would need scrolling that no trainee does.
    public const int MaxProblemTextLength = 800;
    // A bubble or popup reads as a few sentences; a page of text there is a mistake, and megabytes freeze layout.
    public const int MaxTextLength = 400;
    // Ids, names and titles are one short line.
    public const int MaxNameLength = 60;

    /// <summary>
    /// Text holds the fields listed here to MaxNameLength instead of MaxTextLength. The match is by
    /// exact field name, so a new short field that is not added here may run to 400 characters.
    /// </summary>
    private static readonly HashSet<string> s_nameFields = new(StringComparer.Ordinal)
    {
        "loadID", "imageName", "questionName", "id", "sceneName", "displayName", "iconName", "gearKind", "issueTitle",
        "partName", "name", "appliesTo", "introAnswerRight", "introAnswerWrong", "toggleableObjectsToStartOn",
        "objectsToEnableOnCorrect", "objectsToDisableOnCorrect", "primitive", "color", "failsAt",
    };

    /// <summary>
    /// Compared by exact case, so "Box" is refused.
    /// </summary>
    private static readonly string[] primitives = { "box", "cylinder", "sphere", "capsule" };

    /// <summary>
    /// The loadID must equal the stem and also be one of LoadIds.All. ValidateReferences depends on
    /// the second rule when it looks up a load's model by that id.
    /// </summary>
    public static LoadContent Check(LoadContent load, string file, string stem)
    {
        if (load.loadID != stem) Fail(file, null, "loadID", $"is '{load.loadID}' but the file is named for '{stem}'");
        if (Array.IndexOf(LoadIds.All, load.loadID) < 0) Fail(file, null, "loadID", $"'{load.loadID}' is not one of the five loads");
        Text(file, null, "problemText", load.problemText);
        Text(file, null, "imageName", load.imageName);
        Names(file, null, "toggleableObjectsToStartOn", load.toggleableObjectsToStartOn);

        int count = load.questions.Count;
        if (count < MinQuestions || count > MaxQuestions)
            Fail(file, null, "questions", $"has {count} questions; {MinQuestions} to {MaxQuestions} are required");

        // Ordinal comparison makes names that differ only in case count as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int important = 0;
        for (int q = 0; q < count; q++)
        {
            // A null entry has to be refused before its questionName is read on the next line.
            QuestionContent question = NotNull(file, $"question {q + 1}", "questions", load.questions[q]);
            // A blank name would give a message with nothing to search for, so the entry is then
            // called by its place, counted from 1.
            string entry = question.questionName.Trim().Length > 0 ? $"question '{question.questionName}'" : $"question {q + 1}";
            Text(file, entry, "questionName", question.questionName);
            if (!seen.Add(question.questionName)) Fail(file, entry, "questionName", "is used by an earlier question; names must be unique within a load");
            Text(file, entry, "questionPrompt", question.questionPrompt);
            Names(file, entry, "objectsToEnableOnCorrect", question.objectsToEnableOnCorrect);
            Names(file, entry, "objectsToDisableOnCorrect", question.objectsToDisableOnCorrect);
            // Counted over the whole load and judged only after the loop, since any question may
            // carry the mark.
            if (question.importantQuestion) important++;

            int options = question.questionData.Count;
            if (options < MinOptions || options > MaxOptions)
                Fail(file, entry, "questionData", $"has {options} options; {MinOptions} or {MaxOptions} are required");
            int correct = 0;
            for (int o = 0; o < options; o++)
            {
                string optionEntry = $"{entry}, option {o + 1}";
                QuestionDataContent option = NotNull(file, optionEntry, "questionData", question.questionData[o]);
                Text(file, optionEntry, "text", option.text);
                // Text has already allowed up to 400 characters for this field; an answer has the
                // tighter limit, so one of 71 characters passes there and fails here.
                if (option.text.Length > MaxAnswerLength)
                    Fail(file, optionEntry, "text", $"is {option.text.Length} characters; an answer bubble holds at most {MaxAnswerLength}");
                Text(file, optionEntry, "feedbackText", option.feedbackText);
                // An option may go without a picture, and only bigImage makes the name necessary.
                // Whether the named picture exists is tested by ContentPictures.
                if (option.bigImage && option.imageName.Trim().Length == 0)
                    Fail(file, optionEntry, "bigImage", "is set but there is no imageName to show");
                if (option.isCorrect) correct++;
            }
            // None and several are both refused, and the count in the message tells the writer
            // which it was.
            if (correct != 1)
                Fail(file, entry, "questionData", $"has {correct} options marked isCorrect; exactly one is required");
        }
        if (important < MinImportant)
            Fail(file, null, "questions", $"has {important} marked importantQuestion; at least {MinImportant} are required");
        return load;
    }

    public static ModelPartsContent Check(ModelPartsContent model, string file, string stem)
    {
        // The stem ties the file name to the id inside, so a file copied under a new name without
        // changing its loadID is caught.
        if (model.loadID != stem) Fail(file, null, "loadID", $"is '{model.loadID}' but the file is named for '{stem}'");
        Parts(file, model.parts);
        return model;
    }

    public static GearContent Check(GearContent gear, string file, string stem)
    {
        if (gear.gearKind != stem) Fail(file, null, "gearKind", $"is '{gear.gearKind}' but the file is named for '{stem}'");
        Parts(file, gear.parts);
        // Unlike a question's options, issues have no upper limit here.
        if (gear.issues.Count == 0) Fail(file, null, "issues", "is empty; a gear scene needs at least one issue to show");
        var titles = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < gear.issues.Count; i++)
        {
            GearIssueContent issue = NotNull(file, $"issue {i + 1}", "issues", gear.issues[i]);
            string entry = issue.issueTitle.Trim().Length > 0 ? $"issue '{issue.issueTitle}'" : $"issue {i + 1}";
            Text(file, entry, "issueTitle", issue.issueTitle);
            // Titles work as keys, so two issues may not share one even when their parts differ.
            if (!titles.Add(issue.issueTitle)) Fail(file, entry, "issueTitle", "is used by an earlier issue; a missed issue is found again by its title");
            Text(file, entry, "issueDesc", issue.issueDesc);
            Text(file, entry, "failureDesc", issue.failureDesc);
            // The parts were checked above, so this search meets no null entry. The name must
            // match exactly, case included.
            if (!HasPart(gear.parts, issue.partName)) Fail(file, entry, "partName", $"'{issue.partName}' is not a part of this gear's model");
            Vector(file, entry, "position", issue.position);
        }
        return gear;
    }

    public static InspectionContent Check(InspectionContent inspection, string file, string stem)
    {
        if (inspection.loadID != stem) Fail(file, null, "loadID", $"is '{inspection.loadID}' but the file is named for '{stem}'");
        if (inspection.inspectionObjects.Count == 0) Fail(file, null, "inspectionObjects", "is empty");
        // Ids and scenes are tracked separately: two pieces in one load may share neither. The
        // sets are new for each file, so a repeat in another load is left to ValidateReferences.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < inspection.inspectionObjects.Count; i++)
        {
            InspectionObjectContent piece = NotNull(file, $"piece {i + 1}", "inspectionObjects", inspection.inspectionObjects[i]);
            string entry = piece.id.Trim().Length > 0 ? $"piece '{piece.id}'" : $"piece {i + 1}";
            Text(file, entry, "id", piece.id);
            if (!ids.Add(piece.id)) Fail(file, entry, "id", "is used by an earlier piece; ids must be unique within a load");
            Text(file, entry, "sceneName", piece.sceneName);
            // A piece that named one of these would clash with a scene the game already uses for
            // itself.
            if (GameScenes.IsOwnScene(piece.sceneName))
                Fail(file, entry, "sceneName", $"'{piece.sceneName}' is one of the game's own scenes; each piece needs a scene of its own");
            if (!scenes.Add(piece.sceneName)) Fail(file, entry, "sceneName", $"'{piece.sceneName}' is used by an earlier piece; each piece needs its own scene");
            Text(file, entry, "displayName", piece.displayName);
            Text(file, entry, "iconName", piece.iconName);
            Text(file, entry, "objectDesc", piece.objectDesc);
            // Only its presence is tested here; whether a gear file of that kind exists needs the
            // whole set and is tested in ValidateReferences.
            Text(file, entry, "gearKind", piece.gearKind);
            // Zero and negative numbers are refused; no upper limit is tested here.
            if (piece.priority < 1) Fail(file, entry, "priority", $"is {piece.priority}; it must be 1 or more (1 is reported first)");
        }
        return inspection;
    }

    public static IntroContent Check(IntroContent intro, string file)
    {
        // This is a minimum only, so further lines pass. Entries are numbered from 0 in the
        // messages, whereas questions, options and parts are numbered from 1.
        if (intro.introConvo.Count < MinIntroLines)
            Fail(file, null, "introConvo", $"has {intro.introConvo.Count} entries; at least {MinIntroLines} are required");
        for (int i = 0; i < intro.introConvo.Count; i++) Text(file, $"entry {i}", "introConvo", intro.introConvo[i]);
        Text(file, null, "introAnswerRight", intro.introAnswerRight);
        Text(file, null, "introAnswerWrong", intro.introAnswerWrong);
        return intro;
    }

    public static VerdictsContent Check(VerdictsContent verdicts, string file)
    {
        // The count must match exactly, so adding or removing a verdict means changing
        // VerdictCount too.
        if (verdicts.feedbackStrings.Count != VerdictCount)
            Fail(file, null, "feedbackStrings", $"has {verdicts.feedbackStrings.Count} entries; exactly {VerdictCount} are required");
        for (int i = 0; i < verdicts.feedbackStrings.Count; i++) Text(file, $"entry {i}", "feedbackStrings", verdicts.feedbackStrings[i]);
        return verdicts;
    }

    public static SignalsContent Check(SignalsContent signals, string file)
    {
        if (signals.signals.Count == 0) Fail(file, null, "signals", "is empty");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < signals.signals.Count; i++)
        {
            SignalContent signal = NotNull(file, $"signal {i + 1}", "signals", signals.signals[i]);
            string entry = signal.name.Trim().Length > 0 ? $"signal '{signal.name}'" : $"signal {i + 1}";
            Text(file, entry, "name", signal.name);
            // Text runs first, so the name is known to be non-blank and within 60 characters
            // before its letters are looked at.
            if (!IsSignalName(signal.name))
                Fail(file, entry, "name", "may hold only letters and single blanks; it names an animation state and trigger");
            if (!names.Add(signal.name)) Fail(file, entry, "name", "is used by an earlier signal");
            Text(file, entry, "description", signal.description);
            Text(file, entry, "appliesTo", signal.appliesTo);
        }
        // The list of rules may be empty, unlike the signals, but a rule that is present must hold
        // text.
        for (int i = 0; i < signals.rules.Count; i++) Text(file, $"rule {i + 1}", "rules", signals.rules[i]);
        return signals;
    }

    /// <summary>Checks what no single file can: every load complete, names known, kinds known, shared scenes consistent.</summary>
    public static void ValidateReferences(ContentSet set)
    {
        // Missing files are looked for first, because the indexers on Models and Inspections
        // further down would otherwise throw a plain key error that names no file.
        foreach (string loadID in LoadIds.All)
        {
            if (!set.Loads.ContainsKey(loadID)) throw new ContentException(GameContent.LoadFileName(loadID) + ": file is missing");
            if (!set.Models.ContainsKey(loadID)) throw new ContentException(GameContent.ModelFileName(loadID) + ": file is missing");
            if (!set.Inspections.ContainsKey(loadID)) throw new ContentException(GameContent.InspectionFileName(loadID) + ": file is missing");
        }
        // The opposite direction: a model or inspection file whose id matches no load is refused
        // instead of being ignored.
        foreach (string loadID in set.Models.Keys)
            if (!set.Loads.ContainsKey(loadID)) throw new ContentException(GameContent.ModelFileName(loadID) + ": there is no load of that name");
        foreach (string loadID in set.Inspections.Keys)
            if (!set.Loads.ContainsKey(loadID)) throw new ContentException(GameContent.InspectionFileName(loadID) + ": there is no load of that name");

        foreach (LoadContent load in set.Loads.Values)
        {
            string file = GameContent.LoadFileName(load.loadID);
            // The lookup cannot miss: Check limits loadID to LoadIds.All, and the loop above found
            // a model for each of those.
            IReadOnlyList<ModelPart> parts = set.Models[load.loadID].parts;
            KnownParts(file, null, "toggleableObjectsToStartOn", load.toggleableObjectsToStartOn, parts, load.loadID);
            foreach (QuestionContent question in load.questions)
            {
                string entry = $"question '{question.questionName}'";
                KnownParts(file, entry, "objectsToEnableOnCorrect", question.objectsToEnableOnCorrect, parts, load.loadID);
                KnownParts(file, entry, "objectsToDisableOnCorrect", question.objectsToDisableOnCorrect, parts, load.loadID);
            }
        }

        // One gear scene holds one inspection object, so every piece that names the scene must be the same piece.
        var byScene = new Dictionary<string, (InspectionObjectContent Piece, string File)>(StringComparer.Ordinal);
        // Going through LoadIds.All instead of the dictionary keeps the order fixed, so the same
        // clash is always reported against the later load of that list.
        foreach (string loadID in LoadIds.All)
        {
            string file = GameContent.InspectionFileName(loadID);
            foreach (InspectionObjectContent piece in set.Inspections[loadID].inspectionObjects)
            {
                string entry = $"piece '{piece.id}'";
                if (!set.Gear.ContainsKey(piece.gearKind))
                    Fail(file, entry, "gearKind", $"'{piece.gearKind}' has no file {GameContent.GearFileName(piece.gearKind)}");
                // Scenes are unique within a load, so a hit here comes from an earlier load.
                // Sharing is allowed when id, gearKind and displayName all agree; iconName,
                // objectDesc and priority may differ between the two.
                if (byScene.TryGetValue(piece.sceneName, out var first))
                {
                    if (first.Piece.id != piece.id || first.Piece.gearKind != piece.gearKind || first.Piece.displayName != piece.displayName)
                        Fail(file, entry, "sceneName", $"'{piece.sceneName}' is also used in {first.File} by piece '{first.Piece.id}' with another id, gear kind or name");
                }
                else
                {
                    byScene[piece.sceneName] = (piece, file);
                }
            }
        }
        // Runs last, when the files are complete and the part and gear names are known to resolve.
        RiggingChecks.Check(set);
    }

    /// <summary>
    /// Serves both load models and gear models, so a rule changed here applies to both kinds of
    /// file.
    /// </summary>
    private static void Parts(string file, IReadOnlyList<ModelPart> parts)
    {
        if (parts.Count == 0) Fail(file, null, "parts", "is empty");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < parts.Count; i++)
        {
            ModelPart part = NotNull(file, $"part {i + 1}", "parts", parts[i]);
            string entry = part.name.Trim().Length > 0 ? $"part '{part.name}'" : $"part {i + 1}";
            Text(file, entry, "name", part.name);
            if (!names.Add(part.name)) Fail(file, entry, "name", "is used by an earlier part; names must be unique within a model");
            Text(file, entry, "role", part.role);
            if (Array.IndexOf(primitives, part.primitive) < 0)
                Fail(file, entry, "primitive", $"'{part.primitive}' is not one of {string.Join(", ", primitives)}");
            Vector(file, entry, "size", part.size);
            // Vector has just made sure there are exactly three numbers, which makes the index k
            // valid; the two checks must stay in this order.
            for (int k = 0; k < 3; k++)
                if (!(part.size[k] > 0f)) Fail(file, entry, "size", "must be positive on all three axes");
            Vector(file, entry, "position", part.position);
            // An empty rotation is accepted as not given. Once it holds any number it must hold
            // three finite ones, so a single angle is refused.
            if (part.rotation.Count != 0) Vector(file, entry, "rotation", part.rotation);
            if (!IsColor(part.color)) Fail(file, entry, "color", $"'{part.color}' is not a colour of the form #RRGGBB");
        }
    }

    /// <summary>
    /// Reports the first name that is not a part of the load's model. An empty list passes.
    /// </summary>
    private static void KnownParts(string file, string? entry, string field, IReadOnlyList<string> names, IReadOnlyList<ModelPart> parts, string loadID)
    {
        foreach (string name in names)
            if (!HasPart(parts, name))
                Fail(file, entry, field, $"names '{name}', which is not a part in {GameContent.ModelFileName(loadID)}");
    }

    /// <summary>
    /// Ordinal, case-sensitive comparison, going through the parts in order; an empty list gives
    /// false.
    /// </summary>
    private static bool HasPart(IReadOnlyList<ModelPart> parts, string name)
    {
        foreach (ModelPart part in parts)
            if (part.name == name) return true;
        return false;
    }

    /// <summary>
    /// An empty list passes, since naming no objects is allowed. Each entry is tested for null
    /// before it is trimmed or measured, and repeats are found by exact case.
    /// </summary>
    private static void Names(string file, string? entry, string field, IReadOnlyList<string> names)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (name is null) Fail(file, entry, field, $"entry {i + 1} is null");
            if (name.Trim().Length == 0) Fail(file, entry, field, "holds an empty name");
            if (name.Length > MaxNameLength) Fail(file, entry, field, $"holds a name of {name.Length} characters; at most {MaxNameLength} are allowed");
            if (!seen.Add(name)) Fail(file, entry, field, $"names '{name}' twice");
        }
    }

    private static void Vector(string file, string entry, string field, IReadOnlyList<float> values)
    {
        if (values is null) Fail(file, entry, field, "is null");
        // The count is settled before the values are read, and callers rely on it when they index
        // the three axes.
        if (values.Count != 3) Fail(file, entry, field, $"has {values.Count} numbers; x, y and z are required");
        // Refuses NaN as well as both infinities.
        foreach (float v in values)
            if (!float.IsFinite(v)) Fail(file, entry, field, "holds a number that is not finite");
    }

    /// <summary>
    /// Trimming is only for the test: blanks around a value are kept and count towards its length.
    /// </summary>
    private static void Text(string file, string? entry, string field, string? value)
    {
        if (value is null) Fail(file, entry, field, "is null");
        if (value.Trim().Length == 0) Fail(file, entry, field, "is empty");
        // The limit follows from the field name: "problemText" gets 800, "displayName" is in the
        // set and gets 60, and "feedbackText" is in neither and gets 400. A misspelt field
        // argument would quietly give the 400 limit.
        int max = field == "problemText" ? MaxProblemTextLength : s_nameFields.Contains(field) ? MaxNameLength : MaxTextLength;
        if (value.Length > max) Fail(file, entry, field, $"is {value.Length} characters; at most {max} are allowed");
    }

    /// <summary>A list entry written as null in the JSON; the reader keeps it, so it is refused here by its place.</summary>
    private static T NotNull<T>(string file, string entry, string field, T? item) where T : class
    {
        // Fail does not return, so past this line the compiler knows the item is not null and
        // callers get a non-nullable result.
        if (item is null) Fail(file, entry, field, "is null; remove the entry or fill it in");
        return item;
    }

    /// <summary>
    /// Accepts hex digits of either case, as in "#1A2b3C". The short form "#FFF" has 4 characters
    /// and is refused by the length test.
    /// </summary>
    private static bool IsColor(string color)
    {
        if (color.Length != 7 || color[0] != '#') return false;
        for (int i = 1; i < 7; i++)
            if (!char.IsAsciiHexDigit(color[i])) return false;
        return true;
    }

    private static bool IsSignalName(string name)
    {
        // Refusing a blank at the start also protects the loop below, which looks at the character
        // before each blank.
        if (name.Length == 0 || name[0] == ' ' || name[^1] == ' ') return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // The index i is at least 1 here, because the first character is not a blank. "Hoist
            // up" passes; with two blanks between the words, the second one finds a blank before
            // it and the name is refused.
            if (c == ' ') { if (name[i - 1] == ' ') return false; }
            else if (!char.IsAsciiLetter(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// The attribute lets the null checks above count as proof that a value is not null afterwards,
    /// so this must throw on every path. A null entry means the fault belongs to the file as a
    /// whole, giving "file: field 'parts' is empty" with no entry in between.
    /// </summary>
    [DoesNotReturn]
    private static void Fail(string file, string? entry, string field, string problem) =>
        throw new ContentException(entry == null ? $"{file}: field '{field}' {problem}" : $"{file}: {entry}: field '{field}' {problem}");
}
