using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>One item of the cat selector: shown while its cat is one of the player's.</summary>
public sealed class UICatItemController : Component
{
    public Cat? cat;

    protected override void OnEnable()
    {
        try
        {
            SceneObject.SetActive(ProfileManager.instance.activeCats.Exists(c => ReferenceEquals(c, cat)));
        }
        catch (Exception e)
        {
            Log.Message("Onenable cats list item exception: " + e.Message, e);
        }
    }
}
