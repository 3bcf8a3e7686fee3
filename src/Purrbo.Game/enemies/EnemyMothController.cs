namespace Purrbo.Game;

/// <summary>A moth: flutters in zig-zag leaps toward its end point and back out past where it came from.</summary>
public sealed class EnemyMothController : EnemyFlutterBehaviour
{
}
