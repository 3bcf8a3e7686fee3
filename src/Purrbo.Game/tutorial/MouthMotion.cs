namespace Purrbo.Game;

/// <summary>One sound of a line and the mouth shape shown while it plays.</summary>
[Serializable]
public sealed class MouthMotion
{
    /// <summary>The mouth animator's "State" value for this sound.</summary>
    public int animatoState;

    public AudioEvent? audioEvent;
}
