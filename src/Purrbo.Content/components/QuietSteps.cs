using Purrbo.Engine;

namespace Purrbo.Content.Components;

/// <summary>Takes the cat clips' sound events where a cat only acts (previews, the movies) and makes no steps heard.</summary>
public sealed class QuietSteps : Component
{
    public void PlayFootstepSound()
    {
    }

    public void PlayFalldownSound()
    {
    }
}
