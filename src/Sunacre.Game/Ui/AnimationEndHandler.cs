using Sunacre.Engine.Scene;

namespace Sunacre.Game.Ui;

/// <summary>Passes the end of an animation played inside a window on to the window.</summary>
public sealed class AnimationEndHandler : Node
{
    public AnimationEndHandler(BaseWindow? window = null) : base(nameof(AnimationEndHandler))
    {
        this.window = window;
    }

    public BaseWindow? window { get; set; }

    /// <summary>Called when the animation ends (an animation's end callback).</summary>
    public void OnAnimationEnd() => window?.OnAnimationEnd();
}
