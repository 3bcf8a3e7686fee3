using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A level's boss: while it plays it takes over the level's outcome (the score decides, jumps are free). A boss
/// may end in stages: it stops playing at once and counts as completed only when its leaving is over.
/// </summary>
public abstract class BossBehaviour : Component, ILevelBoss
{
    /// <summary>Designer-set, may be absent: the music of the fight.</summary>
    public AudioEvent? musicTheme;

    /// <summary>Designer-set: the sound of the boss being hit or leaving (each boss says which).</summary>
    public AudioEvent? bossSound;

    /// <summary>Designer-set, may be absent: played when the fight starts.</summary>
    public AudioEvent? bossComingSound;

    protected bool _isBossPlaying;
    protected bool _isBossComplited;
    protected AudioManager? _am;

    public bool isBossPlaying => _isBossPlaying;

    public bool isBossComplited => _isBossComplited;

    /// <summary>Whether the cat fights the boss by striking it (its enabled triggers); a rival boss says no.</summary>
    public virtual bool hasStrikePlaces => true;

    /// <summary>Bound by the level's designer to the event that brings the boss (a wave's event, say).</summary>
    public virtual void StartBoss()
    {
        _isBossPlaying = true;
        _isBossComplited = false;
        _am = AudioManager.instance;
        if (_am is null) return;
        if (musicTheme is not null) _am.PlayBackgroundMusic(musicTheme);
        if (bossComingSound is not null) _am.PlaySFXSound(bossComingSound);
    }

    public virtual void StopBoss()
    {
        _isBossPlaying = false;
        _isBossComplited = true;
    }

    /// <summary>The level's own music comes back.</summary>
    public virtual void StopBossMusic()
    {
        try
        {
            var level = LevelController.instance ?? throw new InvalidOperationException("no level controller in the scene");
            if (level.musicTheme is { } music) (_am is { IsDestroyed: false } ? _am : _am = AudioManager.instance)?.PlayBackgroundMusic(music);
        }
        catch (Exception e)
        {
            Log.Error("Stop boss music error: " + e.Message, e);
        }
    }
}
