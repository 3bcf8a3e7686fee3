namespace Purrbo.Engine.Particles;

/// <summary>A small generator owned by one particle system, so a seed replays the same effect.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>0 to 1, both included.</summary>
    public float NextFloat() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    private uint NextUInt()
    {
        // xorshift32
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
