using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// Has the tutorial's speaker say its lines in turn: each line ends the one before, shows its words in the balloon's
/// text, lasts <see cref="lineSeconds"/> and may lead on to a next one. The level's wave events call <see cref="Say"/>.
/// </summary>
public sealed class TutorialLesson : Component
{
    public TutorialController? speaker;

    public Text? balloonText;

    public List<TutorialDialog> dialogs = [];

    /// <summary>What the balloon reads for each dialog, in the same order.</summary>
    public List<string> words = [];

    public float lineSeconds = 5f;

    /// <summary>For each line, the line said after it (below 0: none).</summary>
    public List<int> next = [];

    private Routine? _line;

    public void Say(int index)
    {
        if (speaker is null || index < 0 || index >= dialogs.Count) return;
        StopRoutine(_line);
        _line = StartRoutine(SayLine(index));
    }

    private IEnumerator SayLine(int index)
    {
        var s = speaker!;
        if (s.isGoing)
        {
            s.StopTutorial();
            while (s.isGoing || s.speaking) yield return null;
        }
        if (balloonText is not null) balloonText.Value = index < words.Count ? words[index] : "";
        s.StartTutorial(dialogs[index]);
        yield return new WaitForSeconds(lineSeconds);
        s.StopTutorial();
        _line = null;
        if (index < next.Count && next[index] >= 0) Say(next[index]);
    }
}
