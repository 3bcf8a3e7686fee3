/*
 * Checks that listeners added or removed while an event is being raised leave that raise unchanged
 * and count from the next one.
 */
namespace Purrbo.Engine.Tests.Events;

public sealed class EventListTests
{
    [Fact]
    public void Listeners_changed_while_an_event_is_raised_take_effect_from_the_next_raise()
    {
        var heard = new List<string>();
        var changed = new EventList<int>();
        Action<int> later = v => heard.Add($"later {v}");
        // Declared before it is assigned, because the lambda has to name itself to be removed.
        Action<int>? once = null;
        once = v =>
        {
            heard.Add($"once {v}");
            changed.RemoveListener(once!);
            changed.AddListener(later);
        };
        changed.AddListener(once);
        changed.AddListener(v => heard.Add($"steady {v}"));

        changed.Invoke(1);
        changed.Invoke(2);
        changed.RemoveAllListeners();
        // No listeners are left, so this raise adds nothing to the list.
        changed.Invoke(3);

        Assert.Equal(["once 1", "steady 1", "steady 2", "later 2"], heard);
    }
}
