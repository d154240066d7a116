using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Hookline.Platform;

namespace Hookline;

/// <summary>The game's authored content, read from the embedded JSON once and checked before anything uses it.</summary>
public static class GameContent
{
    public const string Root = "Content/";
    public const string LoadsFolder = "Content/Loads/";
    public const string ModelsFolder = "Content/Models/";
    public const string InspectionsFolder = "Content/Inspections/";
    public const string GearFolder = "Content/Gear/";
    public const string IntroFile = "Content/Intro.json";
    public const string VerdictsFile = "Content/Verdicts.json";
    public const string SignalsFile = "Content/Signals.json";

    // Content is immutable and the same for every host, so one copy serves the whole process.
    private static readonly Lazy<ContentSet> shipped = new(() => LoadFrom(ReadEmbeddedFiles()));

    private static ContentSet? s_override;

    /// <summary>The content in use; throws <see cref="ContentException"/> when any file is broken.</summary>
    public static ContentSet Current => s_override ?? shipped.Value;

    /// <summary>Reads and checks all content in use; call at start-up so a broken file stops the game with its name.</summary>
    public static ContentSet Validate() => Current;

    /// <summary>
    /// Uses the JSON files of a folder (laid out like Content/) over the shipped ones, so an instructor can try
    /// edits without a build. The whole set is checked first; on a fault nothing changes and the fault is thrown.
    /// </summary>
    public static ContentSet UseFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException(folder + ": content folder does not exist");
        var files = ReadEmbeddedFiles();
        List<string> paths;
        try
        {
            paths = new List<string>(Directory.EnumerateFiles(folder, "*.json", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(folder + ": content folder could not be listed: " + e.Message, e);
        }
        foreach (string path in paths)
        {
            string relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            string name = Root + relative;
            if (BoundedFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem) != FileReadOutcome.Read)
                throw new ContentException(name + ": " + (problem.Length > 0 ? problem : "could not be read"));
            files[name] = Decode(bytes, name);
        }
        var set = LoadFrom(files);
        s_override = set;
        return set;
    }

    public static LoadContent Load(string loadID) => Find(Current.Loads, loadID, LoadFileName(loadID));
    public static ModelPartsContent ModelParts(string loadID) => Find(Current.Models, loadID, ModelFileName(loadID));
    public static InspectionContent Inspection(string loadID) => Find(Current.Inspections, loadID, InspectionFileName(loadID));
    public static GearContent Gear(string gearKind) => Find(Current.Gear, gearKind, GearFileName(gearKind));
    public static IntroContent Intro => Current.Intro;
    public static VerdictsContent Verdicts => Current.Verdicts;
    public static SignalsContent Signals => Current.Signals;

    /// <summary>The defects a piece of gear can carry (those of its gear kind).</summary>
    public static IReadOnlyList<GearIssueContent> IssuesFor(InspectionObjectContent piece) => Gear(piece.gearKind).issues;

    public static string LoadFileName(string loadID) => LoadsFolder + loadID + ".json";
    public static string ModelFileName(string loadID) => ModelsFolder + loadID + ".parts.json";
    public static string InspectionFileName(string loadID) => InspectionsFolder + loadID + "_Inspection.json";
    public static string GearFileName(string gearKind) => GearFolder + gearKind + ".json";

    /// <summary>A content file bigger than this is not authored text: the whole course is a few hundred KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>UTF-8, strictly: a file saved in another encoding would show replacement marks to the trainee.</summary>
    public static string Decode(byte[] bytes, string fileName)
    {
        if (!BoundedFile.TryDecodeUtf8(bytes, out string text, out string problem)) throw new ContentException(fileName + ": " + problem);
        return text;
    }

    /// <summary>Every embedded content file by its resource name ("Content/...").</summary>
    public static Dictionary<string, string> ReadEmbeddedFiles()
    {
        var assembly = typeof(GameContent).Assembly;
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Root, StringComparison.Ordinal)) continue;
            using Stream stream = assembly.GetManifestResourceStream(name)
                ?? throw new ContentException(name + ": embedded resource could not be opened");
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            files[name] = Decode(buffer.ToArray(), name);
        }
        return files;
    }

    /// <summary>Reads and checks a whole set of content files, including the references between them.</summary>
    public static ContentSet LoadFrom(IReadOnlyDictionary<string, string> files)
    {
        var loads = new Dictionary<string, LoadContent>(StringComparer.Ordinal);
        var models = new Dictionary<string, ModelPartsContent>(StringComparer.Ordinal);
        var inspections = new Dictionary<string, InspectionContent>(StringComparer.Ordinal);
        var gear = new Dictionary<string, GearContent>(StringComparer.Ordinal);
        IntroContent? intro = null;
        VerdictsContent? verdicts = null;
        SignalsContent? signals = null;

        foreach (var (fileName, json) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            object content = LoadFrom(json, fileName);
            switch (content)
            {
                case LoadContent l: loads[l.loadID] = l; break;
                case ModelPartsContent m: models[m.loadID] = m; break;
                case InspectionContent i: inspections[i.loadID] = i; break;
                case GearContent g: gear[g.gearKind] = g; break;
                case IntroContent n: intro = n; break;
                case VerdictsContent v: verdicts = v; break;
                case SignalsContent s: signals = s; break;
            }
        }

        var set = new ContentSet
        {
            Loads = loads,
            Models = models,
            Inspections = inspections,
            Gear = gear,
            Intro = intro ?? throw new ContentException(IntroFile + ": file is missing"),
            Verdicts = verdicts ?? throw new ContentException(VerdictsFile + ": file is missing"),
            Signals = signals ?? throw new ContentException(SignalsFile + ": file is missing"),
        };
        ContentValidator.ValidateReferences(set);
        return set;
    }

    /// <summary>Reads and checks one content file on its own; the kind of content follows from its name.</summary>
    public static object LoadFrom(string json, string fileName)
    {
        try
        {
            return LoadChecked(json, fileName);
        }
        catch (Exception e) when (e is not ContentException and not OutOfMemoryException)
        {
            // Whatever the file holds, the author learns which file it is, never a stack trace.
            throw new ContentException(fileName + ": could not be read: " + e.Message, e);
        }
    }

    private static object LoadChecked(string json, string fileName)
    {
        if (fileName == IntroFile) return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.IntroContent), fileName);
        if (fileName == VerdictsFile) return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.VerdictsContent), fileName);
        if (fileName == SignalsFile) return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.SignalsContent), fileName);
        if (TryStem(fileName, ModelsFolder, ".parts.json", out string stem))
            return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.ModelPartsContent), fileName, stem);
        if (TryStem(fileName, InspectionsFolder, "_Inspection.json", out stem))
            return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.InspectionContent), fileName, stem);
        if (TryStem(fileName, LoadsFolder, ".json", out stem))
            return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.LoadContent), fileName, stem);
        if (TryStem(fileName, GearFolder, ".json", out stem))
            return ContentValidator.Check(Parse(json, fileName, ContentJsonContext.Default.GearContent), fileName, stem);
        throw new ContentException(fileName + ": not a known kind of content file");
    }

    private static T Parse<T>(string json, string fileName, JsonTypeInfo<T> typeInfo) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(json, typeInfo)
                ?? throw new ContentException(fileName + ": file holds no content");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new ContentException(fileName + ": could not be read: " + e.Message, e);
        }
    }

    private static bool TryStem(string fileName, string folder, string ending, out string stem)
    {
        stem = "";
        if (!fileName.StartsWith(folder, StringComparison.Ordinal) || !fileName.EndsWith(ending, StringComparison.Ordinal)) return false;
        stem = fileName.Substring(folder.Length, fileName.Length - folder.Length - ending.Length);
        return stem.Length > 0 && stem.IndexOf('/') < 0;
    }

    private static T Find<T>(IReadOnlyDictionary<string, T> map, string key, string fileName) =>
        map.TryGetValue(key, out T? value) ? value : throw new ContentException(fileName + ": no such content");
}
