/*
 * Checks how the game loop runs routines, which are iterators that yield a wait and are resumed
 * once it is over. Most tests start `Steps` with a list of waits, advance a `TestWorld` by frames,
 * and read from a journal how far the routine got. `Start` runs the body up to its first yield at
 * once; later parts run inside `world.Step`. The remaining tests cover how a routine ends early:
 * by being stopped, through its owner node, or by throwing.
 */
using System.Collections;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Tests.Routines;

public class RoutineTests
{
    // A typed null, so a lone "next frame" wait becomes one element of the params array.
    private static readonly object? NextFrame = null;

    /// <summary>
    /// Yields the given waits in turn, noting "begin" before the first and "after i" once wait i is
    /// over. As an iterator it does nothing until it is first advanced, so an empty journal means
    /// the body was never entered.
    /// </summary>
    private static IEnumerator Steps(List<string> journal, params object?[] waits)
    {
        journal.Add("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add("after " + i);
        }
    }

    /// <summary>Frame (1-based) on which each wait ends, for a routine started before frame 1.</summary>
    private static List<long> ResumeFrames(TestWorld world, float dt, int frames, params object?[] waits)
    {
        var journal = new List<string>();
        var resumed = new List<long>();
        world.Loop.Routines.Start(Steps(journal, waits));
        for (var i = 0; i < frames; i++)
        {
            // `Start` has already written "begin", so it is not counted. Each entry added during
            // the step stands for one ended wait, and two waits ending in the same frame would
            // list that frame twice.
            var before = journal.Count;
            world.Step(dt);
            for (var j = before; j < journal.Count; j++)
            {
                resumed.Add(world.Loop.FrameCount);
            }
        }
        return resumed;
    }

    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.3f, 1f, 4)]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 1)]
    public void WaitForSecondsResumesOnTheFirstFrameTheTimeHasPassed(float dt, float seconds, long frame)
    {
        using var world = new TestWorld();
        // With frames of 0.3 s the total is 0.9 after three and 1.2 after four, so a wait of 1 s
        // ends on frame 4. A wait of 0 s still costs one frame.
        Assert.Equal([frame], ResumeFrames(world, dt, 20, new WaitForSeconds(seconds)));
    }

    [Fact]
    public void FrameWaitsCountFrames()
    {
        using var world = new TestWorld();
        // Each wait starts counting where the one before ended: the null ends on frame 1, the
        // three frames on 1 + 3 = 4, the last null on 5.
        Assert.Equal([1L, 4L, 5L], ResumeFrames(world, TestWorld.Frame, 10, null, new WaitFrames(3), null));
    }

    [Fact]
    public void ARoutineRunsToItsFirstYieldAtOnce()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var routine = world.Loop.Routines.Start(Steps(journal, NextFrame));
        Assert.Equal(["begin"], journal);
        Assert.True(routine.IsRunning);
        world.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RealTimeWaitsIgnoreTheTimeScaleAndGameTimeWaitsFollowIt()
    {
        using var world = new TestWorld();
        world.Loop.TimeScale = 0.5f;
        var real = world.Loop.Routines.Start(Steps(new List<string>(), new WaitForSecondsRealtime(1)));
        var game = world.Loop.Routines.Start(Steps(new List<string>(), new WaitForSeconds(1)));
        // Four frames of 0.25 s make 1 s of real time but only 0.5 s of game time at half scale.
        // The next four bring game time to 1 s.
        world.Step(0.25f, 4);
        Assert.False(real.IsRunning);
        Assert.True(game.IsRunning);
        world.Step(0.25f, 4);
        Assert.False(game.IsRunning);
    }

    [Fact]
    public void ConditionRoutineAndTweenWaitsEndWhenTheirThingEnds()
    {
        using var world = new TestWorld();
        var flag = false;
        var inner = world.Loop.Routines.Start(Steps(new List<string>(), new WaitFrames(3)));
        var tween = Tweens.Float(0, 1, 0.1f, _ => { });
        var journal = new List<string>();
        // The waits are taken one after another, so the closed flag holds up the rest even after
        // `inner` has finished on its own. `Nested` is only created here; its body runs when the
        // outer routine reaches it.
        world.Loop.Routines.Start(Steps(journal, new WaitUntil(() => flag), inner, tween, new WaitWhile(() => flag), Nested(journal)));

        world.Step(TestWorld.Frame, 5);
        Assert.Equal(["begin"], journal);
        flag = true;
        world.Step(TestWorld.Frame, 3);
        // Waiting on something already finished must not hang, so the finished `inner` and the
        // tween are passed within these three frames. `WaitWhile` then blocks, because the flag is
        // still true.
        Assert.Equal(["begin", "after 0", "after 1", "after 2"], journal);
        flag = false;
        world.Step();
        // Ending wait 3 and entering the nested routine happen in the same frame: "nested" follows
        // "after 3" without another step.
        Assert.Equal(["begin", "after 0", "after 1", "after 2", "after 3", "nested"], journal);
        world.Step(TestWorld.Frame, 2);
        Assert.Equal("after 4", journal[^1]);
    }

    private static IEnumerator Nested(List<string> journal)
    {
        journal.Add("nested");
        yield return null;
    }

    [Fact]
    public void StoppedRoutinesDoNotResume()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var a = world.Loop.Routines.Start(Steps(journal, NextFrame));
        world.Loop.Routines.Start(Steps(journal, NextFrame));
        a.Stop();
        world.Step();
        // Both routines wrote "begin" on starting; the single "after 0" comes from the one that
        // was not stopped.
        Assert.Equal(["begin", "begin", "after 0"], journal);

        journal.Clear();
        world.Loop.Routines.Start(Steps(journal, NextFrame));
        world.Loop.Routines.StopAll();
        world.Step();
        Assert.Equal(["begin"], journal);
        Assert.Equal(0, world.Loop.Routines.Count);
    }

    [Theory]
    [InlineData("disable-owner")]
    [InlineData("disable-parent")]
    [InlineData("destroy")]
    [InlineData("detach")]
    [InlineData("stop-all")]
    public void AnOwnedRoutineEndsWithItsOwner(string how)
    {
        using var world = new TestWorld();
        var parent = world.Loop.Root.AddChild(new Node("parent"));
        var owner = parent.AddChild(new Node("owner"));
        var journal = new List<string>();
        var routine = owner.StartRoutine(Steps(journal, NextFrame, NextFrame));
        // A routine without an owner serves as the control. It waits ten frames and the test runs
        // three, so it must still be running whichever way the owner's routine was ended.
        var free = world.Loop.Routines.Start(Steps(new List<string>(), new WaitFrames(10)));

        switch (how)
        {
            case "disable-owner": owner.SetActive(false); break;
            // The owner's own active flag stays set here; it goes inactive through its parent, and
            // that has to end the routine too.
            case "disable-parent": parent.SetActive(false); break;
            case "destroy": owner.Destroy(); break;
            case "detach": owner.RemoveFromParent(); break;
            case "stop-all": owner.StopAllRoutines(); break;
        }
        world.Step(TestWorld.Frame, 3);

        Assert.False(routine.IsRunning);
        Assert.Equal(["begin"], journal);
        Assert.True(free.IsRunning);
    }

    [Fact]
    public void AnInactiveNodeCannotStartARoutine()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var loose = new Node("loose");
        // A node outside the scene is not active. The call still returns a routine, already ended,
        // instead of throwing, and the warning names the node.
        var routine = loose.StartRoutine(Steps(journal, NextFrame));
        Assert.False(routine.IsRunning);
        Assert.Empty(journal);
        Assert.Contains(world.Logged, l => l.Type == LogType.Warning && l.Message.Contains("loose"));
    }

    [Fact]
    public void AFaultyRoutineIsLoggedAndStopped()
    {
        using var world = new TestWorld();
        var routine = world.Loop.Routines.Start(Faulty());
        // Two nulls make two waits, so after one step this routine is still running unless the
        // faulty one took it down.
        var other = world.Loop.Routines.Start(Steps(new List<string>(), null, null));
        world.Step();
        Assert.False(routine.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Contains(world.Logged, l => l.Type == LogType.Exception && l.Message.Contains("broken"));
    }

    private static IEnumerator Faulty()
    {
        // The yield moves the throw out of `Start` and into the frame step, where the loop has to
        // catch it.
        yield return null;
        throw new InvalidOperationException("broken");
    }

    [Fact]
    public void ARoutineStartedByARoutineWaitsForTheNextFrame()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Loop.Routines.Start(Spawner(world.Loop, journal));
        world.Step();
        // The child was started during frame 1 and ran to its first yield at once, but its wait
        // must not end in that same frame.
        Assert.Equal(["begin"], journal);
        world.Step();
        Assert.Equal(["begin", "after 0"], journal);
    }

    private static IEnumerator Spawner(GameLoop loop, List<string> journal)
    {
        yield return null;
        loop.Routines.Start(Steps(journal, NextFrame));
    }
}
