using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Content.Scenes;

/// <summary>Turns its object at a steady rate (degrees per second).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void OnUpdate() => Transform.LocalRotation += DegreesPerSecond * GameTime.DeltaTime;
}

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    public float Height = 0.3f;
    public float Speed = 2f;
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate() =>
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(GameTime.Time * Speed) * Height, 0f);
}

/// <summary>Cycles an image's fill amount, to show filled bars and timers.</summary>
public sealed class FillCycler : Component
{
    public Image? Target;
    public float Period = 4f;

    protected override void OnUpdate()
    {
        if (Target is not null) Target.FillAmount = 0.15f + 0.85f * (GameTime.Time % Period) / Period;
    }
}

/// <summary>Counts clicks into a label.</summary>
public sealed class ClickCounter : Component
{
    public Text? Label;
    public int Clicks;

    public void Count()
    {
        Clicks++;
        if (Label is not null) Label.Value = $"Clicked {Clicks}×";
    }
}

/// <summary>Shows a slider's value in a label.</summary>
public sealed class ValueLabel : Component
{
    public Text? Label;

    public void Show(float value)
    {
        if (Label is not null) Label.Value = $"Volume {value * 100f:0}%";
    }
}
