using Purrbo.Engine.Rendering;

namespace Purrbo.Engine.Particles;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on its object, each as a quad of the sprite (a soft
/// round dot when there is none) centred on the particle, its longer side the particle's size, turned by its rotation
/// and tinted by its colour times <see cref="Color"/>. It sorts with the sprites by sorting layer and order.
/// A system without a renderer simulates but is not drawn.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    /// <summary>The particle system on the same object, or null.</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            // looked up again when missing or destroyed, so the order the components were added in does not matter
            if (_system is null || _system.IsDestroyed) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    protected override void OnEnable() => RenderSystem.Of(GameLoop.Current).Register(this);

    protected override void OnDisable() => RenderSystem.Of(GameLoop.Current).Unregister(this);
}
