using Hookline.Platform;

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
    /// <summary>A done lift played again for practice: its run stores nothing, so its done state never changes.</summary>
    public static bool practiceRun;
    /// <summary>The hub's intro was closed on this lift: a trainee back from a piece without a verdict has read it.</summary>
    public static bool hubIntroClosed;

    /// <summary>Clears the current load's state; the failures and the 3D interaction flag are left to their owners.</summary>
    public static void ResetState()
    {
        currentActiveLoadID = "";
        inspectionStepStateDict.Clear();
        questionsScore.Clear();
        loadWillFail = false;
        practiceRun = false;
        hubIntroClosed = false;
    }

    /// <summary>Starts the lift again from its quiz with a clean state, keeping whether this is a practice run.</summary>
    public static void RestartLift(string loadID)
    {
        bool practice = practiceRun;
        ResetState();
        currentActiveLoadID = loadID;
        practiceRun = practice;
        TrainingRecorder.Begin(loadID);
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(GameScenes.Quiz, false);
        else SceneManager.LoadScene(GameScenes.Quiz);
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
        practiceRun = false;
        hubIntroClosed = false;
    }
}
