namespace Purrbo.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of each cycle (loop) of the system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int MinCount = 10;
    public int MaxCount = 10;

    public ParticleBurst()
    {
    }

    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }

    public ParticleBurst(float time, int minCount, int maxCount)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
    }
}
