namespace Hookline;

/// <summary>One failure found by grading an inspection; the test lift reports the most important one.</summary>
public sealed class InspectionFailureData
{
    public int priority;
    public string title = "";
    /// <summary>The piece the failure was found on, so a list of several says which piece each one is.</summary>
    public string pieceName = "";
    public string description = "";
    public string iconName = "";
    public bool topFail;
    /// <summary>The test-lift state this failure plays; empty plays "FailTop" or "FailBot" by <see cref="topFail"/>.</summary>
    public string liftState = "";
}
