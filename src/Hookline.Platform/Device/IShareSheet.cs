namespace Hookline.Platform;

/// <summary>STUB: hands a file to the system's share sheet.</summary>
public interface IShareSheet
{
}

public sealed class RecordingShareSheet : IShareSheet
{
}
