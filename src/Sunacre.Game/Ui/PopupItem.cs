using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// The one toast view: a rounded cream plate near the top of the screen with an icon and a line of
/// text. It pops in (to 1.1 while fading in over 0.2 s, then to 1 in 0.05 s). When nothing waits
/// behind it, it stays for 3 s and fades out in 0.2 s; when more wait, it vanishes at once so the
/// next takes its place.
/// </summary>
public sealed class PopupItem : Node
{
    public const float PopDuration = 0.2f;
    public const float SettleDuration = 0.05f;
    public const float HoldSeconds = 3f;
    public const float FadeDuration = 0.2f;

    public static readonly Vector2 PlateSize = new(620, 110);
    public static readonly Vector2 ScreenPosition = new(640, 150);

    /// <summary>
    /// Over an open window the toast sits on the screen's bottom edge, where it covers neither the
    /// window's tabs nor its labels near the top.
    /// </summary>
    public static readonly Vector2 OverWindowPosition = new(640, 720 - PlateSize.Y / 2 - 4);

    public PopupItem() : base(nameof(PopupItem))
    {
        Position = ScreenPosition;
        Size = PlateSize;
        popup = AddChild(new Group("Popup") { Size = PlateSize, Scale = Vector2.Zero, Alpha = 0 });
        // Toasts never take clicks: the farm stays playable under them.
        popup.BlocksRaycasts = false;
        popup.AddChild(new Image(SpriteNames.PopupBack) { Name = "Back", Size = PlateSize });
        icon = popup.AddChild(new Image { Name = "Icon", Position = new Vector2(-PlateSize.X / 2 + 66, 0), PreserveAspect = true });
        text = popup.AddChild(new Label(null, 28)
        {
            Name = "Text",
            Size = new Vector2(PlateSize.X - 150, PlateSize.Y - 24),
            Position = new Vector2(52, 0),
            BestFit = true,
            Wrap = true,
            Color = UiColors.Text,
        });
        SetActive(false);
    }

    /// <summary>The toast ended (faded out, or vanished for the next); the manager starts the next one here.</summary>
    public event Action? OnHide;

    public Group popup { get; }

    public Label text { get; }

    public Image icon { get; }

    /// <summary>The running tween of the toast.</summary>
    public Sequence? lastSeq { get; private set; }

    /// <summary>Puts an entry's icon (at its own size) and text on the plate.</summary>
    public void SetEntry(PopupEntry entry)
    {
        text.Text = entry.PopupText;
        icon.Sprite = entry.PopupImage;
        icon.SetActive(entry.PopupImage != null);
        if (entry.PopupImage != null)
        {
            icon.SetNativeSize();
            // Icons are drawn for bigger places; keep them inside the plate.
            var fit = MathF.Min(1f, (PlateSize.Y - 16) / MathF.Max(1, MathF.Max(icon.Size.X, icon.Size.Y)));
            icon.Size *= fit;
        }
    }

    public void Show()
    {
        if (lastSeq is { IsPlaying: true })
        {
            lastSeq.Kill(complete: true);
        }
        Position = WindowsController.IsAnyWindowOpened() ? OverWindowPosition : ScreenPosition;
        SetActive(true);
        lastSeq = Tweens.Sequence()
            .Append(popup.TweenScale(1.1f, PopDuration))
            .Join(popup.TweenAlpha(1, PopDuration))
            .Append(popup.TweenScale(1, SettleDuration))
            .OnComplete(OnShown)
            .SetTarget(this);
    }

    /// <summary>Fades the toast out; with nothing waiting it first stays readable for <see cref="HoldSeconds"/>.</summary>
    public void Hide()
    {
        var sequence = Tweens.Sequence();
        if (WaitingCount() == 0)
        {
            sequence.AppendInterval(HoldSeconds);
        }
        sequence.Append(popup.TweenAlpha(0, FadeDuration))
            .AppendCallback(() => popup.Scale = Vector2.Zero)
            .OnComplete(() =>
            {
                SetActive(false);
                OnHide?.Invoke();
            })
            .SetTarget(this);
        lastSeq = sequence;
    }

    private void OnShown()
    {
        if (WaitingCount() == 0)
        {
            Hide();
            return;
        }
        SetActive(false);
        popup.Scale = Vector2.Zero;
        popup.Alpha = 0;
        OnHide?.Invoke();
    }

    private static int WaitingCount() => PopupManager.Instance?.GetPopupsCount() ?? 0;
}
