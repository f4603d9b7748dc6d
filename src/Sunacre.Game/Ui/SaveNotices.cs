using Sunacre.Engine.Scene;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Ui;

/// <summary>
/// Shows the saves' notices in the main scene, one window at a time and each once: those raised
/// while the game loaded come first. A save that could not be read at start opens the backups.
/// </summary>
public sealed class SaveNotices : Node
{
    private readonly Queue<SaveNotice> _queue = new();
    private readonly Action<SaveNotice> _onNotice;

    public SaveNotices() : base(nameof(SaveNotices)) => _onNotice = _queue.Enqueue;

    public int Waiting => _queue.Count;

    protected override void OnEnable() => SaveStore.Instance.Subscribe(_onNotice);

    protected override void OnDisable() => SaveStore.Instance.Unsubscribe(_onNotice);

    protected override void Update(float dt)
    {
        if (_queue.Count == 0 || WindowsController.Instance is not { } windows
            || windows.ShownWindows.Contains(typeof(SaveNoticeWindow)) || windows.ShownWindows.Contains(typeof(RestoreSavesWindow)))
        {
            return;
        }
        var notice = _queue.Dequeue();
        if (notice.Kind == SaveNoticeKind.PartReset)
        {
            if (WindowsController.GetWindowWithType<RestoreSavesWindow>() is { } restore)
            {
                restore.ResetParts = notice.Where;
                WindowsController.Show<RestoreSavesWindow>();
            }
        }
        else if (WindowsController.GetWindowWithType<SaveNoticeWindow>() is { } window)
        {
            window.UpdateInfo(notice);
            WindowsController.Show<SaveNoticeWindow>();
        }
    }
}
