/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them
 * through the game loop. Each test builds its own TestWorld, describes a sequence, moves time on
 * with RunTo or a single Step, and then reads node values or a journal filled by callbacks. A
 * sequence has to be fully built before the first step, because it refuses additions once it has
 * started. Most expected values use linear easing, so they follow directly from the elapsed share
 * of a tween.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Tick = 0.05f;

    /// <summary>Steps until the loop's time reaches a point (in ticks, so times are exact to the tick).</summary>
    private static void RunTo(TestWorld world, double time)
    {
        // The small margin absorbs rounding in the summed time; without it a total just under the
        // goal would cost one tick too many.
        while (world.Loop.Time < time - 1e-4)
        {
            world.Step(Tick);
        }
    }

    private static Node Place(TestWorld world) => world.Loop.Root.AddChild(new Node("n"));

    [Fact]
    public void AppendJoinAndInsertPlaceTweensOnTheTimeline()
    {
        using var world = new TestWorld();
        var n = Place(world);
        // X runs from 0 to 1 and Y from 1 to 2. Join starts the scale together with Y, so it runs
        // from 1 to 1.5, and Insert puts the alpha at 0.25 to 0.75 whatever was appended before.
        // The length is therefore 2.
        var seq = Tweens.Sequence()
            .Append(n.TweenPositionX(100, 1f).SetEase(Ease.Linear))
            .Append(n.TweenPositionY(100, 1f).SetEase(Ease.Linear))
            .Join(n.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, n.TweenAlpha(0, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration);

        RunTo(world, 0.5);
        Assert.Equal((50f, 0f, 1f, 0.5f), (n.Position.X, n.Position.Y, n.Scale.X, n.Alpha), new Approx());
        // At 1.25 Y is a quarter done (25) and the scale is halfway from 1 to 2 (1.5), while X and
        // alpha hold their end values.
        RunTo(world, 1.25);
        Assert.Equal((100f, 25f, 1.5f, 0f), (n.Position.X, n.Position.Y, n.Scale.X, n.Alpha), new Approx());
        Assert.True(seq.IsPlaying);
        RunTo(world, 2.0);
        Assert.Equal((100f, 100f, 2f, 0f), (n.Position.X, n.Position.Y, n.Scale.X, n.Alpha), new Approx());
        Assert.False(seq.IsPlaying);
        Assert.Equal(0, world.Loop.Tweens.Count);
    }

    [Fact]
    public void CallbacksIntervalsAndCompletionsFireInTimelineOrder()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var journal = new List<string>();
        // Stamps each entry with the loop's time at the moment of the call, so the journal shows
        // both order and tick.
        void Note(string what) => journal.Add($"{what}@{world.Loop.Time:0.00}");
        Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(n.TweenPositionX(10, 0.5f).OnComplete(() => Note("a")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("cb"))
            .InsertCallback(0.25f, () => Note("inserted"))
            .OnComplete(() => Note("done"));

        RunTo(world, 2);

        // The callback at time 0 fires in the first tick, hence 0.05. The inserted one comes
        // second although it was added late, and at 1.00 the callback on the end of the timeline
        // still precedes the sequence's own completion.
        Assert.Equal(["start@0.05", "inserted@0.25", "a@0.50", "cb@1.00", "done@1.00"], journal);
    }

    [Fact]
    public void CompleteJumpsToTheEndFiringEverythingOnce()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var journal = new List<string>();
        var seq = Tweens.Sequence()
            .Append(n.TweenPositionX(100, 1f).OnComplete(() => journal.Add("a")))
            .AppendCallback(() => journal.Add("cb"))
            .Append(n.TweenPositionY(50, 1f).OnComplete(() => journal.Add("b")))
            .OnComplete(() => journal.Add("done"));
        RunTo(world, 0.5);

        seq.Complete();
        // Runs past the natural end at 2, so a callback fired a second time would show up in the
        // journal.
        RunTo(world, 3);

        Assert.Equal(["a", "cb", "b", "done"], journal);
        Assert.Equal(new Vector2(100, 50), n.Position);
        Assert.True(seq.IsComplete);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void KillStopsTheTimelineAndItsTweens()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var journal = new List<string>();
        var first = n.TweenPositionX(100, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .Append(first)
            .AppendCallback(() => journal.Add("cb"))
            .OnComplete(() => journal.Add("done"));
        RunTo(world, 0.5);

        seq.Kill();
        // Goes beyond the end at 1, where the callback and the completion would have fired had the
        // sequence lived on.
        RunTo(world, 2);

        Assert.Empty(journal);
        Assert.Equal(50, n.Position.X, 3);
        Assert.False(first.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ARestartingSequencePutsEveryTweenBackAtItsStart()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var seq = Tweens.Sequence()
            .Append(n.TweenPositionX(100, 1f).SetEase(Ease.Linear))
            .Append(n.TweenPositionY(100, 1f).SetEase(Ease.Linear))
            .SetLoops(2);

        // One pass lasts 2, so 2.1 is 0.1 into the second: X is at 10 and Y has to be back at 0,
        // not left at 100.
        RunTo(world, 2.1);
        Assert.Equal(new Vector2(10, 0), n.Position, new VectorApprox());
        RunTo(world, 3.5);
        Assert.Equal(new Vector2(100, 50), n.Position, new VectorApprox());
        RunTo(world, 4.5);
        Assert.Equal(new Vector2(100, 100), n.Position, new VectorApprox());
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The relative second tween carries X on from 100 to 200. The way back starts at 2, so time
    /// 2.5 mirrors 1.5 (150) and 3.5 mirrors 0.5 (50); after 4 the value rests at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50f)]
    [InlineData(1.5, 150f)]
    [InlineData(2.5, 150f)]
    [InlineData(3.5, 50f)]
    [InlineData(4.5, 0f)]
    public void AYoyoSequenceRunsAChainOfOneValueBackward(double time, float expected)
    {
        using var world = new TestWorld();
        var n = Place(world);
        Tweens.Sequence()
            .Append(n.TweenPositionX(100, 1f).SetEase(Ease.Linear))
            .Append(n.TweenPositionX(100, 1f).Relative().SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        RunTo(world, time);

        Assert.Equal(expected, n.Position.X, 2);
    }

    [Fact]
    public void AFrameThatSpansSeveralTweensLeavesTheLastValueAndCompletesEachInTurn()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var journal = new List<string>();
        // Each callback reads the position as it fires, which proves that a tween has written its
        // end value before the next one takes over.
        Tweens.Sequence()
            .Append(n.TweenPositionX(10, 0.1f).OnComplete(() => journal.Add("a" + n.Position.X)))
            .Append(n.TweenPositionX(20, 0.1f).OnComplete(() => journal.Add("b" + n.Position.X)))
            .Append(n.TweenPositionX(30, 0.05f).OnComplete(() => journal.Add("c" + n.Position.X)))
            .Append(n.TweenPositionX(40, 0.5f).SetEase(Ease.Linear));

        world.Step(0.3f);

        Assert.Equal(["a10", "b20", "c30"], journal);
        // The first three tweens use up 0.25 of the 0.3 step. The remaining 0.05 is a tenth of the
        // last tween, which starts from 30, so X is 31.
        Assert.Equal(30 + 10 * 0.05f / 0.5f, n.Position.X, 3);
    }

    [Fact]
    public void ASequenceOnlyTakesFreshTweensAndOnlyBeforeItStarts()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var taken = n.TweenAlpha(0, 1f);
        var seq = Tweens.Sequence().Append(taken);
        // The tween already belongs to the first sequence, so a second may not take it.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(taken));
        var running = n.TweenScale(2f, 1f);
        // This one step starts both the loose tween and the first sequence, which is what makes
        // the next two calls throw.
        world.Step(Tick);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    [Fact]
    public void ASequenceTiedToANodeDiesWithIt()
    {
        using var world = new TestWorld();
        var n = Place(world);
        var journal = new List<string>();
        // No tween here moves the node, so SetTarget is the only tie between the two.
        var seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("cb"))
            .SetTarget(n);
        world.Step(Tick);
        n.Destroy();
        RunTo(world, 1);
        Assert.Empty(journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void DelayedCallsWaitGameTime()
    {
        using var world = new TestWorld();
        var called = 0;
        Tweens.DelayedCall(0.3f, () => called++);
        RunTo(world, 0.25);
        Assert.Equal(0, called);
        RunTo(world, 0.3);
        Assert.Equal(1, called);
    }

    private sealed class Approx : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3) && Near(a.Item4, b.Item4);

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;

        private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
    }

    private sealed class VectorApprox : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
