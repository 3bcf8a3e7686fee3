/*
 * Finds a cat's parts by path once at the start, then sets their pose from sine waves of the game
 * time on each update. A part the cat lacks stays null and is skipped.
 */
using Purrbo.Engine;

namespace Purrbo.Content.Scenes;

/// <summary>Swings a cat's legs, tail and head a little about their pivots, so a wrong pivot shows at once.</summary>
public sealed class PartsWiggle : Component
{
    /// <summary>
    /// Radians per second: at 3 a full leg swing takes 2π / 3, about 2.1 seconds.
    /// </summary>
    public float Speed = 3f;

    private Transform? _head, _tail, _front, _back, _frontFar, _backFar, _pupil;

    protected override void OnStart()
    {
        _head = Transform.Find("Head");
        _tail = Transform.Find("Tail");
        _front = Transform.Find("LegFront");
        _back = Transform.Find("LegBack");
        _frontFar = Transform.Find("LegFrontFar");
        _backFar = Transform.Find("LegBackFar");
        _pupil = Transform.Find("Head/Eye/Pupil");
    }

    protected override void OnUpdate()
    {
        var t = GameTime.Time * Speed;
        var swing = MathF.Sin(t) * 18f;
        // Diagonal legs share a sign, as in a trot.
        if (_front is not null) _front.LocalRotation = swing;
        if (_backFar is not null) _backFar.LocalRotation = swing;
        if (_back is not null) _back.LocalRotation = -swing;
        if (_frontFar is not null) _frontFar.LocalRotation = -swing;
        if (_tail is not null) _tail.LocalRotation = MathF.Sin(t * 0.7f) * 12f;
        if (_head is not null) _head.LocalRotation = MathF.Sin(t * 0.5f) * 6f;
        // Circles at 0.6 of PupilTravel around x = 0.012, replacing the pupil's own position.
        if (_pupil is not null)
            _pupil.LocalPosition = new System.Numerics.Vector3(0.012f + MathF.Cos(t * 0.6f) * CatParts.PupilTravel * 0.6f, MathF.Sin(t * 0.6f) * CatParts.PupilTravel * 0.6f, 0f);
    }
}
