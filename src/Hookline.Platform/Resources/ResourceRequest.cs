namespace Hookline.Platform;

/// <summary>An asynchronous load; <see cref="IsDone"/> turns true at the start of a later frame, never in the frame it began.</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string path, object? asset, long readyFrame)
    {
        Path = path;
        PendingAsset = asset;
        ReadyFrame = readyFrame;
    }

    internal object? PendingAsset { get; }
    internal long ReadyFrame { get; }
    public string Path { get; }
    public bool IsDone { get; internal set; }
    /// <summary>The loaded resource once done; null when nothing is stored under the path.</summary>
    public object? Asset => IsDone ? PendingAsset : null;
    public T? AssetAs<T>() where T : class => Asset as T;
}
