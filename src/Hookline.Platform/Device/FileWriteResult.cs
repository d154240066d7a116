namespace Hookline.Platform;

/// <summary>How a whole-file write went: the full path on success, the reason otherwise.</summary>
public readonly record struct FileWriteResult(bool Succeeded, string Path, string Error)
{
    public static FileWriteResult Success(string path) => new(true, path, "");
    public static FileWriteResult Failure(string path, string error) => new(false, path, error);
}
