namespace Hookline.Platform;

/// <summary>A request to share files, built up before <see cref="IShareSheet.Share"/>.</summary>
public sealed class ShareRequest
{
    public List<(string Path, string? MimeType)> Files { get; } = new();
    public string? Text { get; set; }
    public ShareRequest AddFile(string path, string? mimeType = null)
    {
        Files.Add((path, mimeType));
        return this;
    }
}

public readonly record struct ShareResult(bool Succeeded, string Message);

/// <summary>Hands files to the system's share sheet or file opener.</summary>
public interface IShareSheet
{
    ShareResult Share(ShareRequest request);
}

/// <summary>Share sheet for headless runs: records requests and reports success unless told otherwise.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Requests { get; } = new();
    public bool Fail { get; set; }
    public ShareResult Share(ShareRequest request)
    {
        Requests.Add(request);
        return Fail ? new ShareResult(false, "No opener for files") : new ShareResult(true, "Shared");
    }
}
