namespace Hookline;

/// <summary>
/// The test lift's animator states and which one a missed defect plays. A rig fails where its part gives way: off the
/// hook, or one side at the load; a tag line carries no load, so missing one loses control of the load instead; and a
/// fault that the test hold shows stops the lift before anyone is hurt.
/// </summary>
public static class LiftStates
{
    public const string Success = "Success";
    public const string FailTop = "FailTop";
    public const string FailBot = "FailBot";
    public const string LostControl = "FailControl";
    public const string Stopped = "LiftStopped";
    /// <summary>A piece nobody inspected: the lift never starts.</summary>
    public const string NotLifted = "NotLifted";

    /// <summary>The values a defect's "failsAt" may take; empty means the end of the rig where its piece sits.</summary>
    public static readonly string[] FailsAtValues = { "", "top", "bottom", "control", "stop" };

    public static string ForPiece(bool topFail) => topFail ? FailTop : FailBot;

    public static string ForIssue(string failsAt, bool pieceTopFail) => failsAt switch
    {
        "top" => FailTop,
        "bottom" => FailBot,
        "control" => LostControl,
        "stop" => Stopped,
        _ => ForPiece(pieceTopFail),
    };
}
