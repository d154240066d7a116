namespace Hookline.Platform;

/// <summary>Whether an image is drawn whole or only the filled share of it.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
