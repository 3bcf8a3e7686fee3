using Purrbo.Engine;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Storage;

namespace Purrbo.Game.Tests;

/// <summary>
/// A fresh run of the game for one test: a headless loop, an empty preference store in a scratch folder, the
/// process-wide managers forgotten, and a settings asset with three cats and two door keys.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "purrbo-test-" + Guid.NewGuid().ToString("N"));

    public GameWorld()
    {
        ProcessManagers.ResetForTests();
        EncryptionUtil.ResetForTests();
        ResourcesRegistry.Shared.Clear();
        Preferences.Store = Preferences.Open(_dataDir);
        Host = new HeadlessHost();

        Defaulty = MakeCat(CatId.DEFAULTY, "Defaulty", speed: 5f);
        Dumpy = MakeCat(CatId.DUMPY, "Dumpy", speed: 6f);
        Jumpy = MakeCat(CatId.JUMPY, "Jumpy", speed: 4f);
        Level02Key = new Key { level = LevelsLabels.Level02 };
        Settings = new GameSettings
        {
            cats = [Defaulty, Dumpy, Jumpy],
            defaultCat = Defaulty,
            keys = [new Key { level = LevelsLabels.Level01 }, Level02Key],
        };
        ResourcesRegistry.Shared.Register(GameSettings.RESOURCE_PATH, Settings);
    }

    public HeadlessHost Host { get; }

    public GameSettings Settings { get; }

    public Cat Defaulty { get; }

    public Cat Dumpy { get; }

    public Cat Jumpy { get; }

    public Key Level02Key { get; }

    public string DataDir => _dataDir;

    public LogCapture Log => Host.Log;

    public static readonly SkillType Running = new RunningSpeedSkillType();
    public static readonly SkillType Fatness = new FatnessSkillType();
    public static readonly SkillType Endurance = new EnduranceSkillType();

    public static Cat MakeCat(CatId id, string name, float speed = 5f, float endurance = 0f) => new()
    {
        _id = id,
        _catName = name,
        _speed = speed,
        _endurance = endurance,
        _skills =
        [
            new Skill { _skillType = Running, _maxStarsAmount = 5 },
            new Skill { _skillType = Fatness, _maxStarsAmount = 3 },
            new Skill { _skillType = Endurance, _maxStarsAmount = 5 },
        ],
    };

    /// <summary>Forgets every manager as a restart of the process would, keeping the store on disk.</summary>
    public void Restart()
    {
        ProcessManagers.ResetForTests();
        Preferences.Store = Preferences.Open(_dataDir);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResourcesRegistry.Shared.Clear();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
