namespace Purrbo.Game;

/// <summary>
/// Effects compared by value. The framework's default comparer for an enum boxes the key in the precompiled build,
/// which a map looked up in play would pay on every look-up.
/// </summary>
public sealed class EffectOfComparer : IEqualityComparer<Effect_of>
{
    public static readonly EffectOfComparer Instance = new();

    private EffectOfComparer()
    {
    }

    public bool Equals(Effect_of x, Effect_of y) => x == y;

    public int GetHashCode(Effect_of effect) => (int)effect;
}
