/*
 * Starts a real game in a temporary folder and checks that RegisterArtAhead fills an empty
 * registry with the same drawings, in the same order. Names and sizes are compared first as text,
 * so a failure shows which drawing differs; the cache keys are compared after that.
 */
using Sunacre.Engine.Rendering;
using Sunacre.Game.Composition;
using Sunacre.TestSupport;

namespace Sunacre.Desktop.Tests;

/// <summary>The atlas read while the window opens is the one the game then asks for.</summary>
public sealed class AtlasAheadTests
{
    [Fact]
    public void The_drawings_registered_ahead_are_the_ones_the_started_game_registers_so_the_cached_atlas_is_used()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sunacre-ahead-" + Guid.NewGuid().ToString("N"));
        try
        {
            var context = TestContexts.Create(dir);
            using var scope = context.Use();
            new GameHost(context).Start();
            var ahead = new SpriteRegistry();
            DesktopRun.RegisterArtAhead(ahead);

            Assert.Equal(Describe(context.Sprites.Drawings), Describe(ahead.Drawings));
            Assert.Equal(
                Rendering.AtlasCache.Key(context.Sprites.Drawings, "face"),
                Rendering.AtlasCache.Key(ahead.Drawings, "face"));
        }
        finally
        {
            // If setup failed before the folder existed, deleting it would throw and hide the
            // first failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static List<string> Describe(IReadOnlyList<SpriteDrawing> drawings) =>
        drawings.Select(static d => d.Name + " " + d.Width + "x" + d.Height).ToList();
}
