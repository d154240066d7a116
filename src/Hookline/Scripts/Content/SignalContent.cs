namespace Hookline;

/// <summary>One standard crane hand signal; its name doubles as the animation state and trigger name.</summary>
public sealed record SignalContent
{
    public string name { get; set; } = "";
    public string description { get; set; } = "";
    public string appliesTo { get; set; } = "";
}
