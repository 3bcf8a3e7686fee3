namespace Purrbo.Tests;

public sealed class LaunchCommandTests
{
    private static (int Code, LaunchOptions? Options) Launch(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var code = LaunchCommand.Create(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        return (code, seen);
    }

    [Theory]
    [InlineData("1280x720", true)]
    [InlineData("1920X1080", true)]
    [InlineData("12x4", false)]
    [InlineData("1280", false)]
    [InlineData("-1280x720", false)]
    [InlineData("axb", false)]
    public void Size_option_accepts_only_sensible_WxH(string text, bool accepted)
    {
        var (code, options) = Launch("--size", text);
        Assert.Equal(accepted, code == 0);
        if (accepted) Assert.NotNull(options!.Size);
        else Assert.Null(options);
    }

    [Fact]
    public void Options_reach_the_program()
    {
        var (code, o) = Launch("--headless", "--scene", "Level01", "--data-dir", "/tmp/x", "--log-level", "Warning", "--seconds", "2.5", "--seed", "-7");
        Assert.Equal(0, code);
        Assert.True(o!.Headless);
        Assert.Equal("Level01", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(Purrbo.Engine.LogLevel.Warning, o.LogLevel);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(-7, o.Seed);
    }

    [Theory]
    [InlineData("JUMPY", Purrbo.Game.CatId.JUMPY)]
    [InlineData("tofika", Purrbo.Game.CatId.TOFIKA)]
    [InlineData("BOB", null)]
    [InlineData("3", null)]
    public void Cat_option_takes_the_five_ids_only(string text, Purrbo.Game.CatId? expected)
    {
        var (code, options) = Launch("--cat", text);
        Assert.Equal(expected is not null, code == 0);
        Assert.Equal(expected, options?.Cat);
    }

    [Fact]
    public void The_cat_asked_for_is_current_from_the_first_scene_and_stays_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, GameProgram.Run(new LaunchOptions { Headless = true, Seconds = 0.1f, DataDir = dir, Cat = Purrbo.Game.CatId.SCRUFFY }));
        Assert.Equal(Purrbo.Game.CatId.SCRUFFY, Purrbo.Game.ProfileManager.instance.currentCat!._id);
        var stored = Purrbo.Engine.Storage.Preferences.Open(dir).GetString(Purrbo.Game.ProfileManager.RECORD_KEY);
        var profile = Purrbo.Engine.Storage.RecordJson.Deserialize<Purrbo.Game.Profile>(Purrbo.Game.EncryptionUtil.Decrypt(stored))!;
        Assert.Equal(Purrbo.Game.Cat.ComputeUid(Purrbo.Game.CatId.SCRUFFY), profile.currentCatUid);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void An_unknown_scene_fails_with_a_clear_exit_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(2, GameProgram.Run(new LaunchOptions { Headless = true, Scene = "Attic", Seconds = 0.1f, DataDir = dir }));
        Assert.True(File.Exists(Path.Combine(dir, "logs", "purrbo.log")));
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--size", "wide")]
    [InlineData("--after", "-1", "--screenshot", "x.png")]
    [InlineData("--seed", "many")]
    [InlineData("--seed", "4294967296")]
    public void Bad_options_fail_before_the_program_runs(params string[] args)
    {
        var (code, options) = Launch(args);
        Assert.NotEqual(0, code);
        Assert.Null(options);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_fails()
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = GameProgram.Run(new LaunchOptions { DataDir = Path.GetTempPath() }, _ => null);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(GameProgram.NoDisplayExitCode, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    [Fact]
    public void A_headless_run_plays_the_default_scene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(0, GameProgram.Run(new LaunchOptions { Headless = true, Seconds = 0.5f, DataDir = dir }));
        Assert.Contains($"scene '{GameProgram.DefaultScene}'", File.ReadAllText(Path.Combine(dir, "logs", "purrbo.log")));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_headless_automatic_run_from_a_clean_folder_wins_the_tutorial_and_the_bathroom_and_saves_the_key()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrbo-cli-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = GameProgram.Run(new LaunchOptions { Headless = true, Autoplay = true, DataDir = dir });
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.Equal(0, code);
        Assert.Matches(@"(?m)^LevelTutorial WIN \d+\.\ds energy \d+\.\d waves 2/2\r?$", output.ToString());
        Assert.Matches(@"(?m)^Level01 WIN \d+\.\ds energy \d+\.\d waves 3/3\r?$", output.ToString());
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
        var stored = Purrbo.Engine.Storage.Preferences.Open(dir).GetString(Purrbo.Game.ProfileManager.RECORD_KEY);
        var profile = Purrbo.Engine.Storage.RecordJson.Deserialize<Purrbo.Game.Profile>(Purrbo.Game.EncryptionUtil.Decrypt(stored))!;
        Assert.True(profile.isTestLevelPassed);
        Assert.Contains(profile.levels, l => l.sceneID == Purrbo.Game.LevelsLabels.Level02 && l.hasKey);
        Directory.Delete(dir, recursive: true);
    }
}
