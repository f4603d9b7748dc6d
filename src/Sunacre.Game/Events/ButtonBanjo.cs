using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;
using Sunacre.Rules.Events;

namespace Sunacre.Game.Events;

/// <summary>
/// A character on the farm that opens the banjo window in its own mode: the banjo man here, the
/// rain cloud in <see cref="ButtonCloud"/>. It bobs gently so the player notices it.
/// </summary>
public class ButtonBanjo : ButtonWindow
{
    public const float BobHeight = 6f;
    public const float BobSeconds = 0.9f;

    public ButtonBanjo() : this(nameof(ButtonBanjo), BanjoWindowMode.BanjoOldman, SpriteNames.BanjoMan, new Vector2(170, 204))
    {
    }

    protected ButtonBanjo(string name, BanjoWindowMode mode, string sprite, Vector2 size) : base(name)
    {
        this.mode = mode;
        // The tutorial lets taps through to the characters by these tags.
        Tag = mode == BanjoWindowMode.Rain ? Tutorial.Steps.ClickCloud.Tag : Tutorial.Steps.ClickBanjoMan.Tag;
        targetWindow = WindowType.Banjo;
        Size = size;
        Picture = AddChild(new Image(sprite) { Name = "Picture", Size = size, PreserveAspect = true });
    }

    public BanjoWindowMode mode { get; }

    /// <summary>The character's drawing, which bobs.</summary>
    public Image Picture { get; }

    /// <summary>Sizes the character to a place, keeping its drawing's proportions.</summary>
    public void Fit(Vector2 size)
    {
        Size = size;
        Picture.Size = size;
    }

    public override void OnClick()
    {
        if (!interactable)
        {
            return;
        }
        WindowsController.GetWindowWithType<BanjoWindow>()?.SetMode(mode);
        GameContext.Current.Haptics.SelectionTick();
        TutorialManager.Instance.UpdateStep(mode == BanjoWindowMode.Rain ? TutorialAction.ClickCloud : TutorialAction.ClickBanjoMan);
        base.OnClick();
    }

    protected override void Start() =>
        Tweens.Float(0, 1, BobSeconds, t => Picture.Position = new Vector2(0, -BobHeight * t))
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(Picture);
}
