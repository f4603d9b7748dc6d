/*
 * Moves the tutorial hand in a running game loop and checks its position along the way and at
 * rest. xUnit builds the class anew for each test case, so each gets its own game, layer and hand,
 * and Dispose ends that game. A travel test places the hand, hands it a destination through
 * UpdateInfo, starts it with PlayAnimation and then lets Step pass the time in small frames.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Tests.Harness;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;

namespace Sunacre.Game.Tests.Tutorial;

/// <summary>The hand's moves: where they go, how long they take, and where the hand settles.</summary>
public sealed class TutorialFingerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly Node _layer;
    private readonly TutorialFinger _finger;

    public TutorialFingerTests()
    {
        _layer = _game.Loop.Root.AddChild(new Node("Layer") { Pivot = Vector2.Zero });
        _finger = _layer.AddChild(new TutorialFinger());
        _finger.SetFlightLayer(_layer);
        _finger.SetActive(true);
    }

    [Theory]
    [InlineData(TutorialAnimations.ToCloud)]
    [InlineData(TutorialAnimations.ToRake)]
    [InlineData(TutorialAnimations.ToBanjo)]
    public void A_straight_move_takes_a_second_and_leaves_the_hand_on_its_parent_playing_its_animation(string move)
    {
        var parent = _layer.AddChild(new Node("Target") { Position = new Vector2(1000, 500) });
        _finger.Position = new Vector2(640, 360);
        _finger.UpdateInfo(parent, TutorialAnimations.Click, new Vector2(5, 6), new Vector2(1000, 500));
        _finger.PlayAnimation(move);

        // Half of the one-second move puts the hand halfway between (640, 360) and (1000, 500),
        // which is (820, 430).
        Step(0.5f);
        Assert.True(_finger.IsMoving);
        Assert.Equal(820, _finger.Position.X, 1);
        Assert.Equal(430, _finger.Position.Y, 1);
        Assert.Equal(-5, _finger.MoveTarget.Z);

        // The total is now 1.05 seconds, one frame past the end. The hand hangs under the target,
        // so its position is the local offset (5, 6).
        Step(0.55f);
        Assert.False(_finger.IsMoving);
        Assert.Same(parent, _finger.Parent);
        Assert.Equal(new Vector2(5, 6), _finger.Position);
        Assert.Equal(TutorialAnimations.Click, _finger.Animation);
    }

    [Fact]
    public void The_shovel_move_swings_through_the_right_half_of_the_screen_at_an_even_speed()
    {
        var start = new Vector2(640, 360);
        var end = new Vector2(700, 674);
        _finger.Position = start;
        _finger.UpdateInfo(null, TutorialAnimations.Click, end, end);
        _finger.PlayAnimation(TutorialAnimations.ToShovel);

        Assert.Equal(101, _finger.Path.Count);
        var control = new Vector2(960, 360);
        // The middle of a quadratic curve weighs start, control and end as 1/4, 1/2 and 1/4, here
        // (815, 438.5). With 101 points, index 50 is that middle.
        var middle = 0.25f * start + 0.5f * control + 0.25f * end;
        Assert.Equal(middle.X, _finger.Path[50].X, 1);
        Assert.Equal(middle.Y, _finger.Path[50].Y, 1);
        var steps = new List<float>();
        var last = _finger.Position;
        for (var i = 0; i < 10; i++)
        {
            Step(0.1f);
            steps.Add(Vector2.Distance(last, _finger.Position));
            last = _finger.Position;
        }
        // The tenth stretch, in which the hand arrives, is left out of the comparison.
        Assert.All(steps.Take(9), d => Assert.InRange(d, steps[0] * 0.9f, steps[0] * 1.1f));
        Assert.False(_finger.IsMoving);
        Assert.Equal(end, _finger.Position);
        Assert.Same(_layer, _finger.Parent);
    }

    [Fact]
    public void A_hand_low_on_the_screen_reaches_down_from_above()
    {
        _finger.Position = new Vector2(640, 674);
        _finger.PlayAnimation(TutorialAnimations.Click);
        Assert.True(_finger.ReachesDown);
        Assert.True(_finger.Hand.Position.Y < 0);

        _finger.Position = new Vector2(640, 200);
        _finger.PlayAnimation(TutorialAnimations.Click);
        Assert.False(_finger.ReachesDown);
        Assert.True(_finger.Hand.Position.Y > 0);
    }

    public void Dispose() => _game.Dispose();

    private void Step(float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame: 0.55
        // gives 11 frames.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
        {
            _game.Loop.Step(0.05f);
        }
    }
}
