namespace Hookline;

/// <summary>One failure found by grading an inspection; the test lift reports the most important one.</summary>
public sealed class InspectionFailureData
{
    public int priority;
    public string title = "";
    public string description = "";
    public string iconName = "";
    public bool topFail;
    /// <summary>The test-lift state this failure plays; empty plays "FailTop" or "FailBot" by <see cref="topFail"/>.</summary>
    public string liftState = "";
}
