using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Ui;

/// <summary>Tells the player something about the saves: that progress cannot be kept, or that a newer game's save was kept aside, and where.</summary>
public sealed class SaveNoticeWindow() : NoticeWindow("Saves/CannotSaveTitle", "Saves/CannotSaveText")
{
    private SaveNotice _notice = new(SaveNoticeKind.CannotSave, "");

    public SaveNotice Notice => _notice;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.SaveNoticeWindow;

    public void UpdateInfo(SaveNotice notice) => _notice = notice;

    public override void InitWindow()
    {
        var (title, text) = _notice.Kind == SaveNoticeKind.NewerSetAside
            ? ("Saves/NewerTitle", "Saves/NewerText")
            : ("Saves/CannotSaveTitle", "Saves/CannotSaveText");
        Title?.SetTerm(title);
        Text.SetTerm(text, _notice.Where);
    }
}
