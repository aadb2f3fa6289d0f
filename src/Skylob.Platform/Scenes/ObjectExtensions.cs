namespace Skylob.Platform.Scenes;

/// <summary>The one test for "missing": null and destroyed objects and components alike.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    public static bool IsAlive(this Transform? transform) => transform is not null && !transform.Gone;
}
