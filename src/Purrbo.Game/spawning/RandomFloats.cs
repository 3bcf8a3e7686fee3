using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A designer-set float range with a random pick; <see cref="current"/> keeps the last pick.</summary>
[Serializable]
public sealed class RandomFloats
{
    public float min;
    public float max;

    [NonSerialized] private float _currentValue;

    public RandomFloats()
    {
    }

    public RandomFloats(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A fresh draw from min to max, both included; 0 when max is below min.</summary>
    public float value
    {
        get
        {
            _currentValue = 0f;
            if (max < min) return 0f;
            _currentValue = GameRandom.Range(min, max);
            return _currentValue;
        }
    }

    /// <summary>The last draw, or a fresh one when nothing (or exactly 0) was drawn.</summary>
    public float current => _currentValue != 0f ? _currentValue : value;
}
