namespace Hookline.Platform;

/// <summary>Existence checks that treat destroyed objects and components as gone.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
    public static bool IsAlive(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
