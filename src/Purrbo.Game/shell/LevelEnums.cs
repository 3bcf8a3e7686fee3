namespace Purrbo.Game;

/// <summary>The levels; the names are also the levels' scene names.</summary>
public enum LevelsLabels
{
    NULL = 0,
    LevelTutorial = 1,
    Level01 = 2,
    Level02 = 3,
    Level03 = 4,
    Level04 = 5,
    Level05 = 6,
    Level06 = 7,
    Level07 = 8,
    Level08 = 9,
    Level09 = 10,
}

public enum LevelState
{
    CLOSE = 0,
    OPEN = 1,
}

/// <summary>The outcome of the level being played: NULL while it runs.</summary>
public enum LevelWinState
{
    NULL = 0,
    RETRY = 1,
    WIN = 2,
    FAIL = 3,
}

/// <summary>The screens that are not levels; the names are also scene names.</summary>
public enum NotLevelsScreens
{
    NULL = 0,
    FirstScreen = 1,
    MainMenu = 2,
    FinalCartoon = 3,
    Movie = 4,
}
