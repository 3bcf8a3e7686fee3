namespace Purrbo.Engine.Ui;

/// <summary>
/// A component that puts texts of its own on a <see cref="Text"/> in play (a jump streak's "3 X"): it names them, so a
/// backend can lay them out when the scene starts rather than in the frame one first shows.
/// </summary>
public interface IShownTexts
{
    IReadOnlyList<string> ShownTexts { get; }
}
