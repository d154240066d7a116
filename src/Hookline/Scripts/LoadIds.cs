namespace Hookline;

/// <summary>The five loads of the game, in the order the menu and certificate list them.</summary>
public static class LoadIds
{
    public const string IBeam = "IBeamLoad";
    public const string SkipPan = "SkipPanLoad";
    public const string Generator = "GeneratorLoad";
    public const string HVAC = "HVACLoad";
    public const string Rebar = "RebarLoad";

    public static readonly string[] All = { IBeam, SkipPan, Generator, HVAC, Rebar };

    /// <summary>The stored-key ending for a load whose test lift passed whatever the quiz result.</summary>
    public const string SafeOnlySuffix = "_SafeOnly";
}
