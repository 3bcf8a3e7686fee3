/*
 * Checks cat identity, the percentages that skills derive from stars, the cloning of a cat for a
 * level, and star prices. A skill has to be initialized with its star count and cat first; Load
 * then applies its value to a scene object. Cat.Initialize applies the cat's skills to a clone of
 * its prefab. The cats come from GameWorld.MakeCat, and failures are read from the world's log.
 */
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class CatAndSkillTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_uid_is_the_salted_hash_computed_independently()
    {
        // Base64(SHA-256("DEFAULTY" + salt + "DEFAULTY"))[..20], worked out outside the game
        Assert.Equal("rtwO2Ym/R/y64cy/DVXd", Cat.ComputeUid(CatId.DEFAULTY));
        Assert.Equal("rtwO2Ym/R/y64cy/DVXd", GameManager.DEFAULT_CAT_UID);
        Assert.Equal("H233opm7OTlGeJMaT68g", _world.Dumpy.uid);
        // The second argument differs from the world's own Dumpy and the uid is still equal, so
        // the uid depends on the CatId and not on that argument.
        Assert.Equal(GameWorld.MakeCat(CatId.DUMPY, "another").uid, _world.Dumpy.uid);
    }

    /// <summary>
    /// The percentage is speed × 20 plus 20 a star, so 6 with 2 stars gives 120 + 40 = 160. The two
    /// halves round in different directions, 112.5 down and 113.5 up, which tells rounding to even
    /// from plain rounding up.
    /// </summary>
    public static TheoryData<float, float, int, int> Percentages => new()
    {
        // speed, endurance, stars in both skills, expected running-speed percentage
        { 5f, 0f, 0, 100 },
        { 6f, 0f, 2, 160 },
        { 5.625f, 0f, 0, 112 }, // 112.5 rounds to the even neighbour
        { 5.675f, 0f, 0, 114 }, // 113.5 likewise
    };

    [Theory]
    [MemberData(nameof(Percentages))]
    public void Running_percentage_is_the_rounded_default_plus_twenty_a_star(float speed, float endurance, int stars, int expected)
    {
        var cat = GameWorld.MakeCat(CatId.JUMPY, "j", speed, endurance);
        var skill = cat.GetSkillByName(SkillName.RUNNING_SPEED)!;
        skill.Initialize(stars, cat);
        Assert.Equal(expected, skill.percentage);
    }

    /// <summary>
    /// An endurance of 0 counts as 100, so three stars give 100 + 60 = 160, applied as 1.6. A
    /// negative value means immune: it reaches the controller unchanged, the percentage is -1, and
    /// the four stars add nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 160, 1.6f)]
    [InlineData(-1f, 4, -1, -1f)]
    [InlineData(-1.5f, 0, -1, -1.5f)]
    [InlineData(1.2f, 0, 120, 1.2f)]
    public void Endurance_reaches_the_effects_controller_or_makes_the_cat_immune(float endurance, int stars, int percentage, float applied)
    {
        var cat = GameWorld.MakeCat(CatId.JUMPY, "j", endurance: endurance);
        var skill = cat.GetSkillByName(SkillName.ENDURANCE)!;
        skill.Initialize(stars, cat);
        Assert.Equal(percentage, skill.percentage);

        var obj = SceneObject.CreateTemplate("cat");
        var effects = obj.AddComponent<PlayerEffectsController>();
        skill.Load(obj);
        Assert.Equal(applied, effects.endurance, 5);
    }

    [Fact]
    public void Initialize_clones_the_template_inactive_once_per_level_with_the_skills_applied()
    {
        // The template has the controller and the rigidbody but no PlayerEffectsController, so
        // loading Endurance fails. The failure is logged, and the other skills must still be
        // applied.
        var template = SceneObject.CreateTemplate("Cat");
        template.AddComponent<PlayerController>();
        template.AddComponent<Rigidbody>();
        var cat = GameWorld.MakeCat(CatId.DUMPY, "d", speed: 6f);
        cat._catPrefab = template;
        cat.GetSkillByName(SkillName.RUNNING_SPEED)!.Initialize(2, cat);
        cat.GetSkillByName(SkillName.FATNESS)!.Initialize(1, cat);
        cat.GetSkillByName(SkillName.ENDURANCE)!.Initialize(0, cat);
        cat._skills.Add(new Skill { _skillType = new JumpingSpeedSkillType(), _maxStarsAmount = 5 });
        // Index 3 relies on MakeCat giving the cat three skills, with this one added after them.
        cat._skills[3].Initialize(1, cat);

        var clone = cat.Initialize()!;
        Assert.False(clone.ActiveSelf);
        Assert.Equal(8f, clone.GetComponent<PlayerController>()!.speed); // 5 x (120 + 40) / 100
        Assert.Equal(new System.Numerics.Vector3(1.2f, 1.2f, 0f), clone.Transform.LocalScale);
        Assert.Equal(6f, clone.GetComponent<Rigidbody>()!.GravityScale); // 5 x (100 + 20) / 100
        // A second call returns the clone already made, so the skills aren't applied twice to one
        // level's cat.
        Assert.Same(clone, cat.Initialize());
        Assert.True(_world.Log.Contains("skill Endurance loading error: ")); // the template has no effects controller
        Assert.Equal("RUNNING_SPEED:2;FATNESS:1;ENDURANCE:0;JUMPING_SPEED:1;", cat.SkillsToString());
    }

    [Fact]
    public void Star_prices_grow_with_the_star_number()
    {
        var cat = GameWorld.MakeCat(CatId.JUMPY, "j");
        var skill = cat.skills[0];
        skill.Initialize(1, cat);
        // Star n costs n. With one star owned, reaching the third costs 2 + 3 = 5; the four stars
        // together cost 1 + 2 + 3 + 4 = 10; a star already owned costs 0.
        Assert.Equal(5, skill.CalculatePriceDependOnPrevClosedStars(3));
        skill.Initialize(4, cat);
        Assert.Equal(10, skill.GetPriceForAllStars());
        Assert.Equal(0, skill.CalculatePriceDependOnPrevClosedStars(3));
        Assert.Equal(3, skill.GetStarPrice(3));

        // This skill was not initialized, so ShiftStar must log that and leave the stars at 0
        // instead of adding one.
        var fresh = new Skill { _skillType = GameWorld.Running, _maxStarsAmount = 2 };
        fresh.ShiftStar(true);
        Assert.Equal(0, fresh.starsAmount);
        Assert.True(_world.Log.Contains("skill RUNNING_SPEED has been not initialized"));
    }
}
