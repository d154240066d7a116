namespace Hookline;

/// <summary>One standard crane hand signal; its name doubles as the animation state and trigger name.</summary>
public sealed record SignalContent
{
    public string name { get; init; } = "";
    public string description { get; init; } = "";
    public string appliesTo { get; init; } = "";
}
