/*
 * Moves transforms under new parents, lists or finds their direct children, and copies poses. The
 * short MakeChildOf overloads unwrap a SceneObject to its Transform or fill in isStatic as false,
 * and end in one of four full versions that differ in which local values they set. Those reparent
 * first and write the static flag last. Copy uses the same SetParent call to move a transform out
 * and back.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Reparenting, child lookups and pose copies in one call each.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Omitting isStatic does not leave the flag alone: false is passed on and written, so an
    /// object marked static loses the mark.
    /// </summary>
    public static void MakeChildOf(this Transform t, SceneObject parent) => MakeChildOf(t, parent.Transform, false);
    public static void MakeChildOf(this Transform t, Transform parent) => MakeChildOf(t, parent, false);
    public static void MakeChildOf(this Transform t, SceneObject parent, bool isStatic) => MakeChildOf(t, parent.Transform, isStatic);

    public static void MakeChildOf(this Transform t, Transform parent, bool isStatic)
    {
        // Passing true keeps the world pose, so the local values change to suit the new parent.
        t.SetParent(parent, true);
        t.SceneObject.IsStatic = isStatic;
    }

    public static void MakeChildOf(this Transform t, SceneObject parent, Vector3 localPosition) => MakeChildOf(t, parent.Transform, localPosition, false);
    public static void MakeChildOf(this Transform t, Transform parent, Vector3 localPosition) => MakeChildOf(t, parent, localPosition, false);
    public static void MakeChildOf(this Transform t, SceneObject parent, Vector3 localPosition, bool isStatic) => MakeChildOf(t, parent.Transform, localPosition, isStatic);

    public static void MakeChildOf(this Transform t, Transform parent, Vector3 localPosition, bool isStatic)
    {
        // Local values are relative to the parent, so localPosition has to be written after
        // SetParent, which would otherwise replace it while keeping the world pose.
        t.SetParent(parent, true);
        t.LocalPosition = localPosition;
        t.SceneObject.IsStatic = isStatic;
    }

    public static void MakeChildOf(this Transform t, SceneObject parent, Quaternion localRotation) => MakeChildOf(t, parent.Transform, localRotation, false);
    public static void MakeChildOf(this Transform t, Transform parent, Quaternion localRotation) => MakeChildOf(t, parent, localRotation, false);
    public static void MakeChildOf(this Transform t, SceneObject parent, Quaternion localRotation, bool isStatic) => MakeChildOf(t, parent.Transform, localRotation, isStatic);

    public static void MakeChildOf(this Transform t, Transform parent, Quaternion localRotation, bool isStatic)
    {
        t.SetParent(parent, true);
        t.LocalRotation = localRotation;
        t.SceneObject.IsStatic = isStatic;
    }

    public static void MakeChildOf(this Transform t, SceneObject parent, Vector3 localPosition, Quaternion localRotation) => MakeChildOf(t, parent.Transform, localPosition, localRotation, false);
    public static void MakeChildOf(this Transform t, Transform parent, Vector3 localPosition, Quaternion localRotation) => MakeChildOf(t, parent, localPosition, localRotation, false);
    public static void MakeChildOf(this Transform t, SceneObject parent, Vector3 localPosition, Quaternion localRotation, bool isStatic) => MakeChildOf(t, parent.Transform, localPosition, localRotation, isStatic);

    public static void MakeChildOf(this Transform t, Transform parent, Vector3 localPosition, Quaternion localRotation, bool isStatic)
    {
        t.SetParent(parent, true);
        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation;
        t.SceneObject.IsStatic = isStatic;
    }

    /// <summary>
    /// Returns a snapshot in child order, so a caller can reparent the children while walking it; a
    /// childless transform gives an empty array.
    /// </summary>
    public static Transform[] GetChildren(this Transform t)
    {
        var result = new Transform[t.ChildCount];
        for (int i = 0; i < t.ChildCount && i < result.Length; i++) result[i] = t.GetChild(i);
        return result;
    }

    public static SceneObject[] GetChildObjects(this Transform t)
    {
        var result = new SceneObject[t.ChildCount];
        // ChildCount is read afresh on each pass while the array keeps its size, hence the second
        // bound.
        for (int i = 0; i < t.ChildCount && i < result.Length; i++) result[i] = t.GetChild(i).SceneObject;
        return result;
    }

    /// <summary>The first direct child with exactly that name, or null.</summary>
    public static Transform? GetChild(this Transform t, string Name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            // The int argument selects the transform's own GetChild, not this extension, so there
            // is no recursion.
            var child = t.GetChild(i);
            if (string.Equals(child.Name, Name, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    /// <summary>Gives t the world pose of other while keeping t's parent.</summary>
    public static void Copy(this Transform t, Transform other)
    {
        var oldParent = t.Parent;
        // Under other's parent, the local rotation and scale copied below mean the same for both
        // transforms. Copied under t's own parent they would be read against a different frame.
        // The last SetParent returns t to its old parent, or to none, with the world pose kept.
        t.SetParent(other.Parent, true);
        t.Position = other.Position;
        t.LocalRotation = other.LocalRotation;
        t.LocalScale = other.LocalScale;
        t.SetParent(oldParent, true);
    }
}
