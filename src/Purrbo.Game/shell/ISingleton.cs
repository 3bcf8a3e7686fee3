namespace Purrbo.Game;

/// <summary>Run when a singleton component is first found or created.</summary>
public interface ISingleton
{
    void Initialize();
}
