using Purrbo.Engine;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>A kind of skill: which value of the cat it drives and how it applies to the cat's scene object.</summary>
public abstract class SkillType
{
    public Sprite? skillIcon;

    public abstract SkillName GetSkillName();

    protected abstract float GetCatProperty(Cat cat);

    public abstract void Apply(Cat cat, SceneObject catInstance, Skill skill);

    /// <summary>Runs one skill's effect on the cat; a failure is logged with the kind's message and the other skills still apply.</summary>
    protected static void ApplyLogged(string failureMessage, Action apply)
    {
        try
        {
            apply();
        }
        catch (Exception e)
        {
            Log.Message(failureMessage + e.Message, e);
        }
    }

    /// <summary>The cat's value relative to the default, in percent, rounded half to even; 0 when it cannot be read.</summary>
    public virtual int GetDefaultPercentage(Cat cat)
    {
        try
        {
            return (int)MathF.Round(GetCatProperty(cat) * 100f, MidpointRounding.ToEven);
        }
        catch (Exception e)
        {
            Log.Message(e.Message, e);
            return 0;
        }
    }
}

public sealed class RunningSpeedSkillType : SkillType
{
    public override SkillName GetSkillName() => SkillName.RUNNING_SPEED;

    protected override float GetCatProperty(Cat cat) => cat.speedDifference;

    public override void Apply(Cat cat, SceneObject catInstance, Skill skill) => ApplyLogged("skill RunningSpeed loading error: ", () =>
    {
        var player = catInstance.GetComponent<IRunningSpeed>() ?? throw new InvalidOperationException("no PlayerController on the cat");
        player.speed = Cat.DEFAULT_SPEED * skill.percentage / 100f;
    });
}

public sealed class JumpingSpeedSkillType : SkillType
{
    public override SkillName GetSkillName() => SkillName.JUMPING_SPEED;

    protected override float GetCatProperty(Cat cat) => cat.gravityScaleDifference;

    public override void Apply(Cat cat, SceneObject catInstance, Skill skill) => ApplyLogged("skill JumpingSpeed loading error: ", () =>
    {
        var body = catInstance.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("no physics body on the cat");
        body.GravityScale = Cat.DEFAULT_GRAVITY_SCALE * skill.percentage / 100f;
    });
}

public sealed class FatnessSkillType : SkillType
{
    public override SkillName GetSkillName() => SkillName.FATNESS;

    protected override float GetCatProperty(Cat cat) => cat.scaleDifference;

    public override void Apply(Cat cat, SceneObject catInstance, Skill skill) => ApplyLogged("skill Fatness has not been implemented: ", () =>
    {
        var s = Cat.DEFAULT_SCALE * skill.percentage / 100f;
        catInstance.Transform.LocalScale = new System.Numerics.Vector3(s, s, 0f);
    });
}

public sealed class EnduranceSkillType : SkillType
{
    private const float ZERO_TOLERANCE = 8f * float.Epsilon;

    public override SkillName GetSkillName() => SkillName.ENDURANCE;

    protected override float GetCatProperty(Cat cat) => cat.endurance;

    /// <summary>A negative endurance stands as it is (truncated); none at all counts as 100 percent.</summary>
    public override int GetDefaultPercentage(Cat cat)
    {
        var e = cat.endurance;
        if (e < 0f) return (int)MathF.Truncate(e);
        if (MathF.Abs(e) < ZERO_TOLERANCE) return 100;
        return base.GetDefaultPercentage(cat);
    }

    public override void Apply(Cat cat, SceneObject catInstance, Skill skill) => ApplyLogged("skill Endurance loading error: ", () =>
    {
        var effects = catInstance.GetComponent<IEndurance>() ?? throw new InvalidOperationException("no PlayerEffectsController on the cat");
        effects.InitEndurance(cat.endurance < 0f ? cat.endurance : skill.percentage / 100f);
    });
}

/// <summary>Shown and bought like the others; it drives nothing on the cat yet.</summary>
public sealed class JumpRecoveringSkillType : SkillType
{
    public override SkillName GetSkillName() => SkillName.JUMP_RECOVERING;

    protected override float GetCatProperty(Cat cat) => cat.jumpRecoverySpeedDifference;

    public override void Apply(Cat cat, SceneObject catInstance, Skill skill)
    {
    }
}
