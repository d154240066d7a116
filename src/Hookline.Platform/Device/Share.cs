namespace Hookline.Platform;

/// <summary>The current host's share sheet, for game code.</summary>
public static class Share
{
    public static ShareRequest Create() => new();

    /// <summary>Hands the request to the share sheet; a failing sheet is reported in the result and the log, never thrown.</summary>
    public static ShareResult Send(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var host = GameHost.Current;
        ShareResult result;
        try
        {
            result = host.Backends.ShareSheet.Share(request);
        }
        catch (Exception ex)
        {
            result = new ShareResult(false, ex.Message);
        }
        if (!result.Succeeded) host.Log.Error("Share: could not share " + Describe(request) + ": " + result.Message);
        return result;
    }

    private static string Describe(ShareRequest request)
    {
        if (request.Files.Count == 0) return "(no files)";
        if (request.Files.Count == 1) return request.Files[0].Path;
        return request.Files[0].Path + " and " + (request.Files.Count - 1) + " more";
    }
}
