/*
 * Keeps one list of enabled particle systems per game loop and steps it from a callback registered
 * in the constructor. Systems join through Add and leave through Remove, which only blanks their
 * slot. Step walks the list by index, then drops the blanks.
 */
using System.Runtime.CompilerServices;

namespace Purrbo.Engine.Particles;

/// <summary>Steps the enabled particle systems of one game loop in <see cref="FramePhase.Animation"/>.</summary>
internal sealed class ParticleSimulation
{
    private static readonly ConditionalWeakTable<GameLoop, ParticleSimulation> Simulations = new();
    private readonly GameLoop _loop;
    private readonly List<ParticleSystem?> _systems = [];
    private bool _compact;

    private ParticleSimulation(GameLoop loop)
    {
        _loop = loop;
        loop.AddSystem(FramePhase.Animation, Step);
    }

    public static ParticleSimulation Of(GameLoop loop) => Simulations.GetValue(loop, static l => new ParticleSimulation(l));

    public void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public void Remove(ParticleSystem system)
    {
        var i = _systems.IndexOf(system);
        if (i < 0) return;
        // Blanking instead of removing keeps the other indexes steady when a system is disabled
        // from a callback while Step is running.
        _systems[i] = null;
        _compact = true;
    }

    private void Step()
    {
        var scaled = _loop.Time.FrameDeltaTime;
        var unscaled = _loop.Time.UnscaledDeltaTime;
        // The count is fixed before the pass, so a system added during it is first stepped next
        // frame.
        var count = _systems.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _systems[i];
            if (s is null) continue;
            // One system's exception is logged here, so the systems after it still get their step.
            try
            {
                s.Simulate(s.UseUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"Particle system on '{s.Name}' failed: {e}");
            }
        }
        if (_compact)
        {
            _systems.RemoveAll(static x => x is null);
            _compact = false;
        }
    }
}
