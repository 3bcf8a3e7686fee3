using System.Numerics;

namespace Purrbo.Game;

/// <summary>A bat: flies like the moth, at a size drawn anew for each life.</summary>
public sealed class EnemyBatController : EnemyFlutterBehaviour
{
    /// <summary>Designer-set: the bat's scale.</summary>
    public RandomFloats size = new(1f, 1f);

    public override void DoMove()
    {
        var s = size.value;
        Transform.LocalScale = new Vector3(s, s, s);
        base.DoMove();
    }
}
