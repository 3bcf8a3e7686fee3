/*
 * Each frame, recolours the eye from the sign of the cat's horizontal scale, using this object's
 * own scale when no PlayerController is found among its parents.
 */
using Purrbo.Engine;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>The default cat's eye takes one colour facing right and another facing left.</summary>
public sealed class DefaultCatController : Component
{
    public SpriteRenderer? eye;
    public Color rightEyeColor = Color.White;
    public Color leftEyeColor = Color.White;

    private PlayerController? _pc;

    protected override void OnUpdate()
    {
        try
        {
            if (eye is null) return;
            var cat = (_pc is { IsDestroyed: false } ? _pc : _pc = GetComponentInParent<PlayerController>())?.Transform ?? Transform;
            // PlayerAnimationController.Flip makes X positive for rightward movement, so facing
            // right selects leftEyeColor.
            eye.Color = cat.LocalScale.X > 0f ? leftEyeColor : rightEyeColor;
        }
        catch (Exception e)
        {
            Log.Error(e.Message, e);
        }
    }
}
