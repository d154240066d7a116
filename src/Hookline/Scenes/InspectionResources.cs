/*
 * Registers one template per authored inspection in a ResourceStore, keyed by a path derived from
 * its load ID. Each template holds a callback into Build, which creates the root object and fills
 * its LoadInspectionData, using ToData to convert each piece.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>The inspection data templates at "Inspections/" + load ID + "_Inspection", built from the authored gear lists.</summary>
public static class InspectionResources
{
    public const string Folder = "Inspections/";
    public const string Suffix = "_Inspection";

    public static void Register(ResourceStore store) => Register(store, GameContent.Current);

    public static void Register(ResourceStore store, ContentSet content)
    {
        foreach (var inspection in content.Inspections.Values)
        {
            var data = inspection;
            // A loadID of "A" gives the path "Inspections/A_Inspection", while the template and
            // its root object are named "A_Inspection", without the folder.
            string path = Folder + data.loadID + Suffix;
            store.Register(path, new Template(data.loadID + Suffix, parent => Build(data, parent)));
        }
    }

    public static SceneObject Build(InspectionContent content, Transform? parent = null)
    {
        var root = new SceneObject(content.loadID + Suffix, parent);
        root.AddComponent<LoadInspectionData>(d =>
        {
            d.loadID = content.loadID;
            for (int i = 0; i < content.inspectionObjects.Count; i++) d.inspectionObjects.Add(ToData(content.inspectionObjects[i]));
        });
        return root;
    }

    public static InspectionObjectData ToData(InspectionObjectContent piece)
    {
        var data = new InspectionObjectData
        {
            id = piece.id,
            sceneName = piece.sceneName,
            displayName = piece.displayName,
            iconName = piece.iconName,
            objectDesc = piece.objectDesc,
            priority = piece.priority,
            topFail = piece.topFail,
        };
        // A gearKind with no gear entry is tolerated: the piece keeps its copied fields and gains
        // no issue states.
        if (GameContent.Current.Gear.TryGetValue(piece.gearKind, out var gear))
        {
            foreach (var issue in gear.issues)
            {
                string state = LiftStates.ForIssue(issue.failsAt, piece.topFail);
                // Stores only states that differ from the piece's own, so a missing title means
                // ForPiece(topFail) applies. If titles repeat, the last differing state wins.
                if (state != LiftStates.ForPiece(piece.topFail)) data.issueLiftStates[issue.issueTitle] = state;
            }
        }
        return data;
    }
}
