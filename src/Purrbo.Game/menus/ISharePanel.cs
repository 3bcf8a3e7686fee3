namespace Purrbo.Game;

/// <summary>The share panel of a level, opened from the level panel.</summary>
public interface ISharePanel
{
    void OpenPanel(Level level);

    void ClosePanel();
}
