namespace Purrbo.Game;

/// <summary>
/// A designer-made effect asset that the cat can receive. Only what enemies ask of an effect so far; the effect
/// kinds and their steps come with the effects work.
/// </summary>
public abstract class EffectBehavior
{
    /// <summary>Designer-set: the effect harms the cat.</summary>
    public bool _isBad;

    public bool isBad => _isBad;
}
