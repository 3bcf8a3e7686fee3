using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// Called by the end of a rose's hiding animation: a rose nobody struck has got away (an escape), and one completed
/// earlier while it was out goes back to its pool now.
/// </summary>
public sealed class RoseHidden : Component
{
    private RoseController? _rose;

    public void Hidden()
    {
        var rose = _rose ??= GetComponent<RoseController>();
        if (rose is null) return;
        if (rose.isComplete) rose.DestroyObjectInPool();
        else rose.Complete(true, false);
    }
}
