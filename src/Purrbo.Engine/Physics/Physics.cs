using System.Numerics;

namespace Purrbo.Engine.Physics;

/// <summary>Shortcuts to the current game loop's <see cref="PhysicsWorld"/>: settings, the layer matrix and queries.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    public static PhysicsWorld World => PhysicsWorld.Of(GameLoop.Current);

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries see trigger colliders (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Whether colliders on the two layers collide and report contacts with each other.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => World.SetLayerCollision(layerA, layerB, collide);

    public static bool GetLayerCollision(int layerA, int layerB) => World.GetLayerCollision(layerA, layerB);

    /// <inheritdoc cref="PhysicsWorld.Prebuild"/>
    public static void Prebuild(SceneObject root) => World.Prebuild(root);

    /// <inheritdoc cref="PhysicsWorld.PrebuildStatic"/>
    public static void PrebuildStatic(Collider collider, bool bothFacings = false) => World.PrebuildStatic(collider, bothFacings);

    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = AllLayers) =>
        World.RaycastAll(origin, direction, distance, results, layerMask);

    /// <summary>Allocating form of <see cref="RaycastAll(Vector2, Vector2, float, List{RaycastHit}, int)"/>; avoid it in per-frame code.</summary>
    public static RaycastHit[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        World.RaycastAll(origin, direction, distance, list, layerMask);
        return list.ToArray();
    }

    public static Collider? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) => World.OverlapCircle(point, radius, layerMask);

    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider> results, int layerMask = AllLayers) =>
        World.OverlapCircleAll(point, radius, results, layerMask);

    /// <summary>Allocating form of <see cref="OverlapCircleAll(Vector2, float, List{Collider}, int)"/>.</summary>
    public static Collider[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        World.OverlapCircleAll(point, radius, list, layerMask);
        return list.ToArray();
    }

    public static Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    public static RaycastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.CircleCast(origin, radius, direction, distance, layerMask);
}
