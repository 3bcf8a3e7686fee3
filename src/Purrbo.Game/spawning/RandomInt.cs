using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A designer-set int range with a random pick from min (included) to max (excluded).</summary>
[Serializable]
public sealed class RandomInt
{
    public int min;
    public int max;

    [NonSerialized] private int _currentValue;

    public RandomInt()
    {
    }

    public RandomInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A fresh draw; min when the two are equal, 0 when max is below min.</summary>
    public int value
    {
        get
        {
            _currentValue = 0;
            if (max < min) return 0;
            _currentValue = GameRandom.Range(min, max);
            return _currentValue;
        }
    }

    /// <summary>The last draw, or a fresh one when nothing (or exactly 0) was drawn.</summary>
    public int current => _currentValue != 0 ? _currentValue : value;
}
