using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>One upgradable skill of a cat: its kind, the stars put into it and its maximum.</summary>
[Serializable]
public sealed class Skill
{
    public const int PERCENTAGE_AMOUNT_FOR_STAR = 20;

    public SkillType? _skillType;
    public int _starsAmount;
    public int _maxStarsAmount;

    private bool _isInitialized;
    private int _defaultPercentage;
    private Cat? _cat;

    public Cat? cat => _cat;
    public SkillName skillName => _skillType?.GetSkillName() ?? SkillName.NULL;
    public Sprite? skillIcon => _skillType?.skillIcon;
    public int starsAmount => _starsAmount;
    public int maxStarsAmount => _maxStarsAmount;

    /// <summary>Default percentage plus 20 per star; a negative default stands alone.</summary>
    public int percentage
    {
        get
        {
            var d = defaultPercentage;
            return d < 0 ? d : d + _starsAmount * PERCENTAGE_AMOUNT_FOR_STAR;
        }
    }

    // a computed 0 is not cached: it is worked out again on the next read
    private int defaultPercentage
    {
        get
        {
            if (_defaultPercentage == 0 && _skillType is not null && _cat is not null)
                _defaultPercentage = _skillType.GetDefaultPercentage(_cat);
            return _defaultPercentage;
        }
    }

    public void Initialize(int starsAmount, Cat cat)
    {
        _defaultPercentage = 0;
        _starsAmount = starsAmount;
        _isInitialized = true;
        _cat = cat;
    }

    internal void ResetToDefault(Cat cat)
    {
        _isInitialized = true;
        _defaultPercentage = 0;
        _starsAmount = 0;
        _cat = cat;
    }

    public void Load(SceneObject catInstance) => _skillType?.Apply(_cat!, catInstance, this);

    /// <summary>One star more or less, unchecked: the star accounting checks the bounds.</summary>
    public void ShiftStar(bool increase)
    {
        if (!_isInitialized)
        {
            Log.Message("skill " + skillName + " has been not initialized");
            return;
        }
        _starsAmount += increase ? 1 : -1;
    }

    /// <summary>The star numbered <paramref name="starIndex"/> (from 1) costs that many stars.</summary>
    public int GetStarPrice(int starIndex) => starIndex;

    /// <summary>What the stars put in so far cost: 1 + 2 + ... + stars.</summary>
    public int GetPriceForAllStars() => _starsAmount <= 0 ? 0 : _starsAmount * (_starsAmount + 1) / 2;

    /// <summary>The price of filling the skill up to <paramref name="starIndex"/> from where it stands.</summary>
    public int CalculatePriceDependOnPrevClosedStars(int starIndex)
    {
        var sum = 0;
        for (var k = _starsAmount + 1; k <= starIndex; k++) sum += k;
        return sum;
    }
}
