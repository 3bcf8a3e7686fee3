namespace Purrbo.Game;

/// <summary>How a point area gives a point.</summary>
public enum PointPositionCondition
{
    /// <summary>Uniformly inside the collider's bounds.</summary>
    NULL = 0,

    /// <summary>One vertex of an edge collider; other colliders as <see cref="NULL"/>.</summary>
    USE_POINTS = 1,

    /// <summary>The centre of the collider's bounds.</summary>
    CENTER_COLLIDER = 2,

    /// <summary>The area's own position.</summary>
    TRANSFORM_POSITION = 3,
}

/// <summary>Designer vocabulary; no operation reads it.</summary>
public enum PointType
{
    DYNAMIC = 0,
    STATIC = 1,
    STEP = 2,
}

/// <summary>Designer vocabulary; no operation reads it.</summary>
public enum PositionOnScreen
{
    NULL = 0,
    TOP = 1,
    BOTTOM = 2,
    LEFT = 3,
    RIGHT = 4,
}
