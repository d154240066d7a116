namespace Hookline;

/// <summary>The hand signals of the reference scene in their standard order, and the rules that go with them.</summary>
public sealed record SignalsContent
{
    public IReadOnlyList<SignalContent> signals { get; set; } = Array.Empty<SignalContent>();
    public IReadOnlyList<string> rules { get; set; } = Array.Empty<string>();
}
