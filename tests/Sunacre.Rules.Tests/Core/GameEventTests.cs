/*
 * Pins down how a GameEvent raise treats its handler list: changes made by a running handler wait
 * for the next raise, a nested raise runs in full before the outer one resumes, and repeated
 * raises allocate no memory. Each test builds its own event and compares what the handlers
 * recorded, so order matters as well as content.
 */
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Tests.Core;

public sealed class GameEventTests
{
    [Fact]
    public void Handlers_that_subscribe_or_unsubscribe_during_a_raise_count_from_the_next_raise()
    {
        var gameEvent = new GameEvent<Action>();
        var heard = new List<string>();
        // Declared before it is assigned because the first handler captures the variable and reads
        // it only when raised.
        Action? second = null;
        Action late = () => heard.Add("late");
        Action first = () =>
        {
            heard.Add("first");
            gameEvent.Remove(second);
            gameEvent.Add(late);
        };
        second = () => heard.Add("second");
        gameEvent.Add(first);
        gameEvent.Add(second);

        gameEvent.Raise(static handler => handler());
        Assert.Equal(["first", "second"], heard);

        heard.Clear();
        // Left subscribed, the first handler would be heard again and add the late one a second
        // time.
        gameEvent.Remove(first);
        gameEvent.Raise(static handler => handler());
        Assert.Equal(["late"], heard);
    }

    [Fact]
    public void A_raise_inside_a_raise_reaches_every_handler_of_each()
    {
        var gameEvent = new GameEvent<Action<int>>();
        var heard = new List<int>();
        gameEvent.Add(depth =>
        {
            heard.Add(depth);
            if (depth == 0)
            {
                gameEvent.Raise(1, static (handler, d) => handler(d));
            }
        });
        gameEvent.Add(depth => heard.Add(depth + 10));

        gameEvent.Raise(0, static (handler, d) => handler(d));

        // Outer 0, then the nested raise's 1 and 1 + 10, and only then the outer second handler's
        // 0 + 10.
        Assert.Equal([0, 1, 11, 10], heard);
    }

    [Fact]
    public void A_steady_raise_allocates_nothing()
    {
        var gameEvent = new GameEvent<Action<int>>();
        var total = 0;
        Action<Action<int>, int> invoke = static (handler, value) => handler(value);
        for (var i = 0; i < 5; i++)
        {
            gameEvent.Add(value => total += value);
        }
        // The first raises fill the shared pool the snapshots come from.
        for (var i = 0; i < 5; i++)
        {
            gameEvent.Raise(1, invoke);
        }

        // Counted per thread, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            gameEvent.Raise(1, invoke);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 5 warm-up and 1000 measured raises, each adding 1 through 5 handlers: 1005 * 5.
        Assert.Equal(5025, total);
    }
}
