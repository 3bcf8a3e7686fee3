namespace Purrbo.Engine.Ui;

/// <summary>Fades, locks or lets presses through a whole subtree of the UI at once.</summary>
public sealed class CanvasGroup : Component
{
    public CanvasGroup() => UiPart = UiPart.CanvasGroup;

    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _interactable = true;
    [Serialized] private bool _blocksRaycasts = true;

    /// <summary>Multiplies the alpha of every graphic below, nested groups multiplying too.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below ignore presses.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>False lets presses pass through every graphic below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }
}
