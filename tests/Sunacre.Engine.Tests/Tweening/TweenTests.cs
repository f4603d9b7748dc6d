/*
 * Checks single tweens on nodes and on plain setters: easing, delay, loops, pause, kill,
 * completion and time scale. Each test makes a TestWorld, starts tweens on nodes under its root
 * and steps the loop by set amounts, since values move on with those steps. Steps are mostly
 * quarter seconds and tweens last one second, so the expected values can be worked out by hand.
 * Several tests also read the loop's tween count to see that finished or killed tweens are gone.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Tests.Tweening;

public class TweenTests
{
    private static Node Place(TestWorld world, float x = 0) =>
        world.Loop.Root.AddChild(new Node("n") { Position = new Vector2(x, 0) });

    [Fact]
    public void ATweenEasesOutQuadByDefaultAndLandsOnItsTarget()
    {
        using var world = new TestWorld();
        var node = Place(world);
        var completes = 0;
        var tween = node.TweenPosition(new Vector2(100, 200), 1f).OnComplete(() => completes++);

        world.Step(0.25f, 2);
        // OutQuad at half time gives 0.75, so both axes stand at three quarters of their way.
        Assert.Equal(new Vector2(75, 150), node.Position);
        Assert.True(tween.IsPlaying);

        // Brings the total to 1.25, past the end, to show that the node stops exactly on its
        // target and completes once.
        world.Step(0.25f, 3);
        Assert.Equal(new Vector2(100, 200), node.Position);
        Assert.Equal(1, completes);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, world.Loop.Tweens.Count);
    }

    [Theory]
    [InlineData(NodeProperty.Scale, 0.5f, 1.5f)]
    [InlineData(NodeProperty.Rotation, 0.5f, 45f)]
    [InlineData(NodeProperty.Alpha, 0.5f, 0.5f)]
    [InlineData(NodeProperty.PositionY, 1f, 60f)]
    public void EachNodePropertyMoves(NodeProperty property, float at, float expected)
    {
        using var world = new TestWorld();
        var node = Place(world, 7);
        _ = property switch
        {
            NodeProperty.Scale => node.TweenScale(2f, 1f).SetEase(Ease.Linear),
            NodeProperty.Rotation => node.TweenRotation(90, 1f).SetEase(Ease.Linear),
            NodeProperty.Alpha => node.TweenAlpha(0, 1f).SetEase(Ease.Linear),
            _ => node.TweenPositionY(60, 1f).SetEase(Ease.Linear),
        };
        // Reaches the wanted time in four equal steps, so the value builds up over several frames.
        world.Step(at / 4, 4);
        var actual = property switch
        {
            NodeProperty.Scale => node.Scale.Y,
            NodeProperty.Rotation => node.Rotation,
            NodeProperty.Alpha => node.Alpha,
            _ => node.Position.Y,
        };
        Assert.Equal(expected, actual, 4);
        // X started at 7 and no case tweens it, so a tween that wrote more than its own property
        // would be caught here.
        Assert.Equal(7, node.Position.X);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayEnds()
    {
        using var world = new TestWorld();
        var node = Place(world);
        node.TweenPositionX(100, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        world.Step(0.25f);
        // Moved during the delay: the tween has to start from 50. Halfway to 100 is then 75, where
        // a start value read at creation would give 50.
        node.Position = new Vector2(50, 0);
        world.Step(0.25f);
        Assert.Equal(50, node.Position.X);
        world.Step(0.5f / 2, 2);
        Assert.Equal(75, node.Position.X, 3);
    }

    /// <summary>
    /// In yoyo, 1.25 is a quarter into the way back, hence 75, and two passes end at 0. Time 101.5
    /// lies in the 102nd pass, which runs backward, so it is at 50.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 1.25f, 2f, 3f }, new[] { 50f, 25f, 100f, 100f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1.25f, 2f, 3f }, new[] { 50f, 75f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, -1, new[] { 0.5f, 1.25f, 2.25f, 101.5f }, new[] { 50f, 75f, 25f, 50f })]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float[] times, float[] expected)
    {
        using var world = new TestWorld();
        var node = Place(world);
        var tween = node.TweenPositionX(100, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        var elapsed = 0f;
        for (var i = 0; i < times.Length; i++)
        {
            while (elapsed < times[i] - 1e-4f)
            {
                // The last step is cut to what remains, so each check falls on its listed time.
                var dt = MathF.Min(0.25f, times[i] - elapsed);
                world.Step(dt);
                elapsed += dt;
            }
            Assert.Equal(expected[i], node.Position.X, 2);
        }
        Assert.Equal(loops < 0, tween.IsPlaying);
    }

    [Fact]
    public void KillStopsWhereItIsAndCompleteJumpsToTheEnd()
    {
        using var world = new TestWorld();
        var a = Place(world);
        var b = Place(world);
        var completes = new List<string>();
        var killed = a.TweenPositionX(100, 1f).SetEase(Ease.Linear).OnComplete(() => completes.Add("a"));
        // An endless yoyo has no last pass to end on; Complete takes it to the tween's target,
        // 100, and still fires the completion.
        var completed = b.TweenPositionX(100, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes.Add("b"));
        world.Step(0.25f, 2);

        killed.Kill();
        completed.Complete();
        world.Step(0.25f, 2);

        Assert.Equal(50, a.Position.X, 3);
        Assert.Equal(100, b.Position.X, 3);
        Assert.Equal(["b"], completes);
        Assert.False(killed.IsActive);
        Assert.False(completed.IsActive);

        var third = a.TweenPositionX(0, 1f).OnComplete(() => completes.Add("c"));
        // No step has run since this tween was made, yet killing it with complete set writes the
        // target and calls back at once.
        third.Kill(complete: true);
        Assert.Equal(0, a.Position.X);
        Assert.Equal(["b", "c"], completes);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweensAndKillTweensReachesOnlyThatNode()
    {
        using var world = new TestWorld();
        var a = Place(world);
        var b = Place(world);
        var completes = 0;
        a.TweenPositionX(100, 1f).OnComplete(() => completes++);
        a.TweenScale(2f, 1f);
        var other = b.TweenAlpha(0, 1f);
        world.Step(0.1f);
        a.Destroy();
        // Runs to 1.1 in all, past the end of each tween, so a surviving tween of the destroyed
        // node would have completed.
        world.Step(0.25f, 4);
        Assert.Equal(0, completes);
        Assert.True(other.IsComplete);

        var c = Place(world);
        c.TweenAlpha(0, 1f);
        b.TweenAlpha(1, 1f);
        Assert.Equal(1, c.KillTweens());
        // Only the tween on b is left, which shows that both the finished and the killed ones have
        // been dropped.
        Assert.Equal(1, world.Loop.Tweens.Count);
    }

    [Fact]
    public void TweensFollowTheTimeScaleUnlessToldNot()
    {
        using var world = new TestWorld();
        var scaled = Place(world);
        var real = Place(world);
        world.Loop.TimeScale = 0;
        scaled.TweenPositionX(100, 1f).SetEase(Ease.Linear);
        real.TweenPositionX(100, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // With the scale at 0 game time stands still, while the tween that ignores it gets the
        // full half second.
        world.Step(0.25f, 2);
        Assert.Equal(0, scaled.Position.X);
        Assert.Equal(50, real.Position.X, 3);
    }

    [Fact]
    public void FloatAndVectorTweensWriteThroughTheirSetters()
    {
        using var world = new TestWorld();
        float f = 0;
        var v = Vector2.Zero;
        Tweens.Float(10, 20, 1f, x => f = x).SetEase(Ease.Linear);
        // InQuad at half time gives 0.25, so (4, 8) is written as (1, 2).
        Tweens.Vector(Vector2.Zero, new Vector2(4, 8), 1f, x => v = x).SetEase(Ease.InQuad);
        world.Step(0.25f, 2);
        Assert.Equal(15, f, 3);
        Assert.Equal(new Vector2(1, 2), v);
    }

    [Fact]
    public void PausedTweensHoldStill()
    {
        using var world = new TestWorld();
        var node = Place(world);
        var tween = node.TweenPositionX(100, 1f).SetEase(Ease.Linear);
        world.Step(0.25f);
        tween.Pause();
        // Half a second passes while paused; it must not be made up later, so one more quarter
        // after Play gives 50 and not 100.
        world.Step(0.25f, 2);
        Assert.Equal(25, node.Position.X, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        world.Step(0.25f);
        Assert.Equal(50, node.Position.X, 3);
    }
}
