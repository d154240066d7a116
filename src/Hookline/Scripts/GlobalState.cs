namespace Hookline;

/// <summary>The state that all scenes of one run share; held in memory only, never stored.</summary>
public static class GlobalState
{
    public static string currentActiveLoadID = "HVACLoad";
    public static Dictionary<string, string> inspectionStepStateDict = new(StringComparer.Ordinal);
    public static List<InspectionFailureData> inspectionFailures = new();
    public static List<KeyValuePair<string, int>> questionsScore = new();
    public static bool loadWillFail;
    public static bool canInteractWith3DObjects;

    /// <summary>Clears the current load's state; the failures and the 3D interaction flag are left to their owners.</summary>
    public static void ResetState()
    {
        currentActiveLoadID = "";
        inspectionStepStateDict.Clear();
        questionsScore.Clear();
        loadWillFail = false;
    }

    /// <summary>The verdict text under the key, or the empty text; never adds the key.</summary>
    public static string queryInspectionDict(string key) =>
        inspectionStepStateDict.TryGetValue(key, out var value) ? value : "";

    /// <summary>Back to the values of a fresh process; for tests, which run many sessions in one process.</summary>
    internal static void ResetToInitial()
    {
        currentActiveLoadID = "HVACLoad";
        inspectionStepStateDict = new Dictionary<string, string>(StringComparer.Ordinal);
        inspectionFailures = new List<InspectionFailureData>();
        questionsScore = new List<KeyValuePair<string, int>>();
        loadWillFail = false;
        canInteractWith3DObjects = false;
    }
}
