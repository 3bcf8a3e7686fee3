using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The selector item of the celebrity cat: shown exactly while the profile holds it.</summary>
public sealed class UITofikaSelectorController : Component
{
    public Cat? cat;

    protected override void OnStart() => UpdateVisibility();

    public void UpdateVisibility() => SceneObject.SetActive(ProfileManager.instance.IsCatActive(cat));
}
