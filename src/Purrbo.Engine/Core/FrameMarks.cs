namespace Purrbo.Engine;

/// <summary>The parts of a frame, in order, that a <see cref="IFrameMarks"/> hears the end of.</summary>
internal enum FramePart
{
    Input,
    FrameStart,
    Starts,
    FixedUpdates,
    PhysicsPrepare,
    PhysicsLibraryStep,
    PhysicsSyncBack,
    PhysicsContacts,
    PhysicsDelivery,
    Updates,
    Routines,
    Animation,
    LateUpdates,
    Render,
    EndOfFrame,
    FrameEnd,
}

/// <summary>Told when each part of a frame ends, so a benchmark can time the parts; nothing listens in play.</summary>
internal interface IFrameMarks
{
    void Mark(FramePart part);
}
