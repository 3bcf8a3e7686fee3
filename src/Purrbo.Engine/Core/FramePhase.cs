namespace Purrbo.Engine;

/// <summary>The points of a frame where engine systems (physics, animation, audio, rendering) plug in.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, right after input was read.</summary>
    FrameStart,

    /// <summary>Inside each fixed step, after the components' fixed-step hooks: the physics step and its contacts.</summary>
    Physics,

    /// <summary>After the per-frame step and the routines, before the late step: animators, particles, audio.</summary>
    Animation,

    /// <summary>After the late step: drawing.</summary>
    Render,

    /// <summary>After the end-of-frame routines and the frame's destructions.</summary>
    FrameEnd,
}
