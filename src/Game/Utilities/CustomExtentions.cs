using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Utilities;

/// <summary>Vector component helpers and the search of a scene subtree for components.</summary>
public static class CustomExtentions
{
    /// <summary>
    /// Appends, depth first in child order, the first T of every descendant that is itself active (its
    /// parents may be inactive). The root is not examined; nothing is removed from the list.
    /// </summary>
    public static void FindObjects<T>(this Transform? transform, List<T> list) where T : class
    {
        if (transform == null)
        {
            return;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var component = child.GameObject.GetComponent<T>();
            if (component != null && child.GameObject.ActiveSelf)
            {
                list.Add(component);
            }

            FindObjects(child, list);
        }
    }

    public static Vector3 IgnoreX(this Vector3 vector) => new(0f, vector.Y, vector.Z);

    public static Vector3 IgnoreY(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    public static Vector3 IgnoreZ(this Vector3 vector) => new(vector.X, vector.Y, 0f);

    public static Vector3 ChangeY(this Vector3 pos, float value) => new(pos.X, value, pos.Z);

    public static Vector3 ChangeZ(this Vector3 pos, float value) => new(pos.X, pos.Y, value);
}
