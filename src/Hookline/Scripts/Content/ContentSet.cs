namespace Hookline;

/// <summary>All authored content of the game, read and checked as a whole.</summary>
public sealed class ContentSet
{
    public required IReadOnlyDictionary<string, LoadContent> Loads { get; init; }
    public required IReadOnlyDictionary<string, ModelPartsContent> Models { get; init; }
    public required IReadOnlyDictionary<string, InspectionContent> Inspections { get; init; }
    public required IReadOnlyDictionary<string, GearContent> Gear { get; init; }
    public required IntroContent Intro { get; init; }
    public required VerdictsContent Verdicts { get; init; }
    public required SignalsContent Signals { get; init; }
}
