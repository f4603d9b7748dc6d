/*
 * Runs the box-opening window against a real PuzzleManager and checks when the drawn part is
 * applied, what the window says and how the part's picture is cut. OpenBox draws a part and shows
 * the window, the animation's end or an early close commits the box, and hiding the window lets
 * the manager go on to the next bound box. BoxScene wires the world, the manager and the window
 * together, and Play moves the shared GameLoop on in small fixed steps. The picture tests work on
 * PuzzlePartView, whose cells are numbered row by row from the top left.
 */
using System.Drawing;
using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Engine.Scene;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Puzzles;
using Sunacre.Game.Tests.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Puzzles;

public class GetPuzzlePartWindowTests
{
    /// <summary>
    /// Seconds per step. Small steps let the animation pass through its stages as it would in play,
    /// not in one jump.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>From the window's show to its animation's end, with a margin.</summary>
    private const float AnimationTime = 2.2f;

    private sealed class BoxScene : IDisposable
    {
        /// <summary>
        /// The order matters: a save must be written before Start, which loads it, and the window
        /// must belong to the awakened controller before the manager gets it as its
        /// BoxOpeningWindow.
        /// </summary>
        public BoxScene(string? save = null, ScriptedRandom? random = null)
        {
            World = new PuzzleWorld(random: random);
            if (save != null)
            {
                World.WriteSave(save);
            }
            Puzzles = World.Start();
            // The controller hangs on the game loop's overlay, so the steps made by Play reach the
            // window.
            Windows = GameLoop.Instance.Overlay.AddChild(new WindowsController());
            Windows.Awake();
            Window = Windows.AddWindow(new GetPuzzlePartWindow());
            Puzzles.BoxOpeningWindow = Window;
        }

        public PuzzleWorld World { get; }
        public PuzzleManager Puzzles { get; }
        public WindowsController Windows { get; }
        public GetPuzzlePartWindow Window { get; }
        public bool IsShown => Windows.ShownWindows.Contains(typeof(GetPuzzlePartWindow));

        public void Play(float seconds)
        {
            // Rounds instead of truncating, because a float quotient can fall just under the whole
            // number. For 0.8 seconds this makes 80 steps.
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                GameLoop.Instance.Step(Frame);
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_box_is_used_up_and_its_part_applied_once_when_the_animation_ends()
    {
        using var scene = new BoxScene(random: new ScriptedRandom().Picks(0, 1));
        scene.Puzzles.OpenBox();

        Assert.True(scene.IsShown);
        Assert.False(scene.Window.IsCommitted);
        Assert.False(scene.Window.OkButton.ActiveSelf);
        scene.Play(0.8f);
        Assert.False(scene.Window.IsCommitted);
        // Opening only draws the part. The box stays in the count until the commit, so 0.8 seconds
        // in nothing has been spent.
        Assert.Equal(PuzzleWorld.StartBoxes, scene.Puzzles.CommonBoxCount);

        scene.Play(AnimationTime);
        Assert.True(scene.Window.IsCommitted);
        Assert.True(scene.Window.OkButton.ActiveSelf);
        Assert.Equal(PuzzleWorld.StartBoxes - 1, scene.Puzzles.CommonBoxCount);
        var drawn = scene.Window.DrawnPart!.Value;
        Assert.Contains(drawn.idPart, scene.Puzzles.GetPuzzleItemById(drawn.idGoods)!.OpenedParts);

        // A repeated end of the animation must find the box already committed. Otherwise a second
        // box would be spent, or the part added twice.
        scene.Window.OnAnimationEnd();
        scene.Play(1f);
        Assert.Equal(PuzzleWorld.StartBoxes - 1, scene.Puzzles.CommonBoxCount);
        Assert.Single(scene.Puzzles.GetPuzzleItemById(drawn.idGoods)!.OpenedParts);

        scene.Window.OkButton.PerformClick();
        Assert.False(scene.IsShown);
        Assert.False(scene.Window.OkButton.ActiveSelf);
    }

    // Good 1 at Platinum: any part of it is a duplicate, swapped for gems, with the duplicate texts.
    [Theory]
    [InlineData("""{"superBoxCount":0,"commonBoxCount":1,"visible":{},"invisible":{},"puzzleBoxes":[]}""", "BoxCommon", false, "Bronze")]
    [InlineData("""{"superBoxCount":1,"commonBoxCount":1,"visible":{},"invisible":{},"puzzleBoxes":[]}""", "BoxSuper", false, "Bronze")]
    [InlineData("""{"superBoxCount":0,"commonBoxCount":1,"visible":{},"invisible":{},"puzzleBoxes":[2]}""", "BoxSuper", false, "Simple")]
    [InlineData("""{"superBoxCount":0,"commonBoxCount":1,"visible":{"1":{"curLevel":"Platinum"}},"invisible":{},"puzzleBoxes":[]}""", "BoxCommon", true, "Platinum")]
    public void The_window_plays_the_box_of_its_kind_and_says_whether_the_part_is_new(string save, string state, bool duplicate, string tier)
    {
        using var scene = new BoxScene(save, new ScriptedRandom().Picks(0, 0));
        // Read before the box opens, so the difference at the end is what this one part paid.
        var gems = scene.World.Profile.Gems;

        scene.Puzzles.OpenBox();
        scene.Play(AnimationTime);

        Assert.Equal(state, scene.Window.AnimationState);
        Assert.Equal(duplicate, scene.Window.IsDuplicate);
        Assert.Equal(duplicate ? "GetPuzzlePartDupTitle" : "GetPuzzlePartTitle", scene.Window.Title!.Term);
        Assert.Equal(duplicate ? "GetPuzzlePartDupText" : "GetPuzzlePartText", scene.Window.Text.Term);
        Assert.Equal(gems + (duplicate ? PuzzleWorld.DuplicateGems : 0), scene.World.Profile.Gems);
        Assert.Equal("PuzzleType/" + tier, scene.Window.TierText.Term);
    }

    // Three boxes bound to the lily: each window commits its box, and hiding it opens the next.
    [Fact]
    public void A_chain_of_bound_boxes_opens_the_next_box_when_the_window_is_closed()
    {
        // Starts without a save, so the common boxes of a new game are there too. They must stay
        // closed, since the chain covers the bound boxes only.
        using var scene = new BoxScene();
        var finished = 0;

        scene.Puzzles.AddPuzzleBoxFromLoginBonus(3, 2, () => finished++);

        for (var box = 1; box <= 3; box++)
        {
            Assert.True(scene.IsShown);
            Assert.Equal((2, PuzzleBox.ID), (scene.Window.Item!.IdGoods, scene.Window.Kind));
            Assert.Equal(0, finished);
            scene.Play(AnimationTime);
            // The commit has already removed the box while its window is still open: after the
            // first animation two bound boxes are left.
            Assert.Equal(3 - box, scene.Puzzles.PuzzleBoxes.Count);
            scene.Window.OkButton.PerformClick();
            // Gives the closing and the next opening time to run before the loop looks at the
            // window again.
            scene.Play(0.4f);
        }

        Assert.False(scene.IsShown);
        Assert.Equal(1, finished);
        Assert.Equal(3, scene.Puzzles.GetOpenedParts(2));
        Assert.False(scene.Puzzles.BoxIsOpening);
    }

    [Fact]
    public void A_window_closed_before_its_box_finished_opening_still_applies_the_part()
    {
        using var scene = new BoxScene();
        scene.Puzzles.OpenBox();
        // Well before the commit, which has not happened even at 0.8 seconds in the test of the
        // full animation.
        scene.Play(0.5f);

        // Going back hides the window, and hiding has to commit the box that the animation did not
        // get to. Without that the drawn part would be lost and BoxIsOpening would stay set.
        WindowsController.OnBackPressed();

        Assert.False(scene.IsShown);
        Assert.True(scene.Window.IsCommitted);
        Assert.False(scene.Puzzles.BoxIsOpening);
        Assert.Equal(PuzzleWorld.StartBoxes - 1, scene.Puzzles.CommonBoxCount);
        Assert.Single(scene.Puzzles.GetPuzzleItemById(scene.Window.DrawnPart!.Value.idGoods)!.OpenedParts);
    }

    // The part is cut from the good's picture: b = √(parts of the tier), column id mod b, row id / b from the top.
    [Theory]
    [InlineData(0, 4, 0f, 0.5f, 0.5f)]
    [InlineData(3, 4, 0.5f, 0f, 0.5f)]
    [InlineData(4, 9, 1 / 3f, 1 / 3f, 1 / 3f)]
    [InlineData(7, 16, 0.75f, 0.5f, 0.25f)]
    [InlineData(1, 2, 0f, 0f, 1f)]
    public void A_part_shows_its_cell_of_the_picture(int idPart, int partsCount, float x, float y, float size)
    {
        // The expected y is the cell's lower edge measured upwards. Part 7 of 16 has side 4,
        // column 3 and row 1, so x is 3/4 and y is 1 - 2/4 = 0.5. Two parts make a side of 1, so
        // part 1 shows the whole picture.
        var rect = PuzzlePartView.CellRect(idPart, PuzzlePartView.SideCells(partsCount));

        Assert.Equal(new RectangleF(x, y, size, size), rect, (a, b) =>
            Math.Abs(a.X - b.X) < 1e-5 && Math.Abs(a.Y - b.Y) < 1e-5 && Math.Abs(a.Width - b.Width) < 1e-5);
    }

    // The drawn part shows its picture inside the jigsaw outline: the body takes the part's cell, each
    // knob the bit of its neighbour under it, and a knob on the picture's outer edge shows no picture.
    [Theory]
    [InlineData(0, 4, false, true)]
    [InlineData(1, 4, false, false)]
    [InlineData(2, 4, true, true)]
    [InlineData(3, 4, true, false)]
    [InlineData(4, 9, true, true)]
    [InlineData(15, 16, true, false)]
    public void The_part_shows_its_picture_cut_to_the_jigsaw_outline(int idPart, int partsCount, bool topKnob, bool rightKnob)
    {
        using var scene = new BoxScene();
        scene.Puzzles.OpenBox();
        scene.Play(AnimationTime);
        var view = scene.Window.Part;
        // Replaces the part the box drew, so the result depends on the row's values and not on the
        // random draw.
        view.Set(SpriteNames.PuzzlePartGold, "carrot_icon", idPart, partsCount);

        var side = PuzzlePartView.SideCells(partsCount);
        var cell = 1f / side;
        var (column, row) = (idPart % side, idPart / side);
        Assert.Equal(new RectangleF(column * cell, row * cell, cell, cell), view.PictureBody.Crop, NearRect);
        // The top knob needs a row above and the right knob a column to the right. Part 1 of 4 is
        // in row 0 and the last column, so it shows neither.
        Assert.Equal((topKnob, rightKnob), (view.TopKnob.ActiveSelf, view.RightKnob.ActiveSelf));
        // The picture lies inside the frame's outline with a thin rim of the frame round it, its corners
        // rounded like the outline's; the knobs are round and sit on the frame's knobs.
        var outline = PuzzlePieceShape.Frame.Scaled(view.Frame.Size.X / PuzzlePieceShape.FrameDrawing, -view.Frame.Size / 2);
        var body = view.PictureBody;
        // Position is the centre of the body, while RectangleF wants the top left corner.
        var bodyRect = new RectangleF(body.Position.X - body.Size.X / 2, body.Position.Y - body.Size.Y / 2, body.Size.X, body.Size.Y);
        // The body may be less than 12 units narrower than the outline. This keeps the rim thin,
        // and Contains keeps the picture from spilling over it.
        Assert.True(outline.Body.Contains(bodyRect) && bodyRect.Width > outline.Body.Width - 12, $"{bodyRect} in {outline.Body}");
        Assert.InRange(body.CornerRadius, 1, outline.CornerRadius);
        foreach (var (knob, centre) in new[] { (view.TopKnob, outline.TopKnob), (view.RightKnob, outline.RightKnob) })
        {
            Assert.Equal(centre, knob.Position);
            // A corner radius of half the size turns the square knob into a circle.
            Assert.Equal(knob.Size.X / 2, knob.CornerRadius, 0.01f);
            Assert.InRange(knob.Size.X / 2, outline.KnobRadius - 6, outline.KnobRadius);
            if (!knob.ActiveSelf)
            {
                continue;
            }
            // The same scale as the body's picture: a knob shows the picture just beyond the cell's edge.
            Assert.Equal(knob.Size.X / body.Size.X * cell, knob.Crop.Width, 0.0001f);
            Assert.True(new RectangleF(0, 0, 1, 1).Contains(knob.Crop));
            // One of the two must reach past the cell. For part 4 of 9 the cell runs from 1/3 to
            // 2/3 both ways, so the top knob's crop starts above 1/3 and the right knob's ends
            // beyond 2/3.
            Assert.True(knob.Crop.Top < row * cell || knob.Crop.Right > (column + 1) * cell, $"{knob.Name} {knob.Crop} of part {idPart}");
        }
    }

    /// <summary>
    /// Allows 1e-4 on each number, because the crops come from float arithmetic in which a cell of
    /// 1/3 is not exact.
    /// </summary>
    private static readonly IEqualityComparer<RectangleF> NearRect = EqualityComparer<RectangleF>.Create((a, b) =>
        Math.Abs(a.X - b.X) < 1e-4f && Math.Abs(a.Y - b.Y) < 1e-4f && Math.Abs(a.Width - b.Width) < 1e-4f && Math.Abs(a.Height - b.Height) < 1e-4f);

    [Fact]
    public void Without_a_window_controller_the_box_opens_at_once()
    {
        using var world = new PuzzleWorld();
        var puzzles = world.Start();
        // The window is created but never added to a WindowsController, so it cannot be shown.
        // OpenBox must then commit straight away and not leave BoxIsOpening set.
        puzzles.BoxOpeningWindow = new GetPuzzlePartWindow();

        puzzles.OpenBox();

        Assert.Equal((PuzzleWorld.StartBoxes - 1, false), (puzzles.CommonBoxCount, puzzles.BoxIsOpening));
        Assert.Equal(ProfileContext.StartGems, world.Profile.Gems);
    }
}
