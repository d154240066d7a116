namespace Hookline;

/// <summary>
/// Every identifier the training record's xAPI export uses, in one place, so a learning record store can be told
/// what to expect. Verbs and the activity type are the common ADL ones; the game's own activities are URNs, which
/// are IRIs that need no web address of ours.
/// </summary>
public static class XapiVocabulary
{
    public const string Version = "1.0.3";

    public const string VerbPassed = "http://adlnet.gov/expapi/verbs/passed";
    public const string VerbFailed = "http://adlnet.gov/expapi/verbs/failed";

    /// <summary>A lift attempt is an assessment: a quiz, an inspection and a test lift with a pass mark.</summary>
    public const string ActivityTypeAssessment = "http://adlnet.gov/expapi/activities/assessment";

    /// <summary>The course, the parent of every lift.</summary>
    public const string CourseActivity = "urn:hookline:course:rigging";

    /// <summary>One lift of the course, for example "urn:hookline:lift:IBeamLoad".</summary>
    public static string LiftActivity(string lift) => "urn:hookline:lift:" + lift;

    /// <summary>The account system of an anonymous or named trainee of this install; ".invalid" is reserved and never resolves.</summary>
    public const string AccountHomePage = "https://hookline.invalid";

    /// <summary>Context extensions carrying the attempt's detail.</summary>
    public const string ExtensionQuestions = "urn:hookline:extension:questions";
    public const string ExtensionGear = "urn:hookline:extension:gear";
    public const string ExtensionOutcome = "urn:hookline:extension:lift-outcome";
    public const string ExtensionFailures = "urn:hookline:extension:failures";

    public const string Language = "en-US";
}
