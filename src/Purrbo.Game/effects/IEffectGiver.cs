namespace Purrbo.Game;

/// <summary>A component that may put effects on the cat; the cat's effects controller readies them at load.</summary>
public interface IEffectGiver
{
    void AddEffectsTo(HashSet<EffectBehavior> effects);
}
