using Sunacre.Engine.Scene;

namespace Sunacre.Game.Monetisation;

/// <summary>The layers above every window where the desktop's stand-ins for outside services draw (the video, the test store).</summary>
public static class TopLayer
{
    /// <summary>The loop's layer of that name, made once per loop (a restart of the game finds the one it made).</summary>
    public static Node Find(string name, int sortOrder)
    {
        var loop = GameLoop.Instance;
        foreach (var layer in loop.Layers)
        {
            if (layer.Name == name)
            {
                return layer;
            }
        }
        return loop.CreateLayer(name, sortOrder);
    }
}
