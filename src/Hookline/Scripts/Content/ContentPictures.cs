/*
 * Walks the loads and the inspections of a content set and asks the resource store whether each
 * named picture exists, stopping at the first that does not. Check works out the file, entry and
 * field of each name; Require does the lookup and throws. Lists and strings are read without null
 * tests, so the set must have passed ContentValidator first.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>Checks that every picture the content names is one the game can show, before anything starts.</summary>
public static class ContentPictures
{
    public const string QuestionImagesFolder = "QuestionImages/";
    public const string IconsFolder = "Icons/";

    /// <summary>Throws a <see cref="ContentException"/> naming the file, the entry and the field of the first missing picture.</summary>
    public static void Check(ContentSet content, ResourceStore store)
    {
        foreach (var load in content.Loads.Values)
        {
            string file = GameContent.LoadFileName(load.loadID);
            Require(store, QuestionImagesFolder, load.imageName, file, "the problem", "imageName");
            foreach (var q in load.questions)
            {
                for (int i = 0; i < q.questionData.Count; i++)
                {
                    string name = q.questionData[i].imageName.Trim();
                    // A picture is optional for an answer option, so a blank name is skipped; the
                    // load's own imageName has no such way out.
                    if (name.Length == 0) continue;
                    Require(store, QuestionImagesFolder, name, file, "question '" + q.questionName + "': option " + (i + 1), "imageName");
                }
            }
        }
        foreach (var inspection in content.Inspections.Values)
        {
            string file = GameContent.InspectionFileName(inspection.loadID);
            foreach (var piece in inspection.inspectionObjects)
                Require(store, IconsFolder, piece.iconName, file, "piece '" + piece.id + "'", "iconName");
        }
    }

    private static void Require(ResourceStore store, string folder, string name, string file, string entry, string field)
    {
        // The folder is joined on first: an icon named "hook" is looked up as "Icons/hook".
        if (!store.Exists(folder + name))
            throw new ContentException(file + ": " + entry + ": field '" + field + "' names picture '" + folder + name + "', which does not exist");
    }
}
