using System.Numerics;

namespace PaintArena.Engine.Navigation;

/// <summary>Navigation queries on the active scene's mesh.</summary>
public static class NavMesh
{
    /// <summary>The mesh agents of the active scene walk on.</summary>
    public static NavMeshData? Active => Scene.Scene.Active.NavMesh;

    /// <summary>Replaces the active scene's navigation data (at a level start); agents move over at their next step.</summary>
    public static void SetActive(NavMeshData? data) => Scene.Scene.Active.NavMesh = data;

    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        return Active != null && Active.SamplePosition(point, out hit, maxDistance);
    }

    /// <summary>Whether <see cref="CalculatePath"/> would find a complete path between the points.</summary>
    public static bool Reaches(Vector3 start, Vector3 end) => Active != null && Active.Reaches(start, end);

    public static bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        path.Clear();
        return Active != null && Active.CalculatePath(start, end, path);
    }
}
