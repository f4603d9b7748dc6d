using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Persistence;

namespace Sunacre.Game.Ui;

/// <summary>
/// The kept backups of the saves, newest first, one button each; choosing one asks to confirm, and
/// restoring it reloads the game from that set. Opened from the settings, and by the game itself
/// when a save could not be read at start (then it says which).
/// </summary>
public sealed class RestoreSavesWindow : BaseWindow
{
    private static readonly Vector2 RowSize = new(460, 64);
    private readonly List<UIButton> _rows = [];
    private IReadOnlyList<SaveBackup> _backups = [];
    private SaveBackup? _chosen;

    public RestoreSavesWindow() : base("Saves/RestoreTitle", DefaultPanelSize)
    {
        Text = AddText("Saves/RestoreText", new Vector2(0, -160), new Vector2(700, 90), 26);
        for (var i = 0; i < SaveBackups.Kept; i++)
        {
            var index = i;
            var row = AddButton("", SpriteNames.Btn220x90b, new Vector2(0, -80 + i * 70), RowSize, () => Choose(index));
            row.Name = "Backup" + i.ToString(CultureInfo.InvariantCulture);
            _rows.Add(row);
        }
        RestoreButton = AddButton("Saves/ButtonRestore", SpriteNames.Btn220x90o, new Vector2(-140, 120), new Vector2(240, 92), OnRestore);
        CancelButton = AddButton("Saves/ButtonCancel", SpriteNames.Btn220x90c, new Vector2(140, 120), new Vector2(240, 92), OnCancel);
    }

    public Label Text { get; }

    public IReadOnlyList<UIButton> Rows => _rows;

    public UIButton RestoreButton { get; }

    public UIButton CancelButton { get; }

    /// <summary>The saves that could not be read at start, when the game opened the window for them; null from the settings.</summary>
    public string? ResetParts { get; set; }

    public SaveBackup? Chosen => _chosen;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.RestoreSavesWindow;

    public override void InitWindow()
    {
        _chosen = null;
        _backups = SaveBackups.Instance.List();
        ShowList();
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= _backups.Count)
        {
            return;
        }
        _chosen = _backups[index];
        foreach (var row in _rows)
        {
            row.SetActive(false);
        }
        Text.SetTerm("Saves/RestoreConfirm", When(_chosen));
        RestoreButton.SetActive(true);
        CancelButton.SetActive(true);
    }

    public void OnRestore()
    {
        if (_chosen is not { } chosen)
        {
            return;
        }
        if (!SaveBackups.Instance.Restore(chosen))
        {
            Text.SetTerm("Saves/RestoreFailed");
            RestoreButton.SetActive(false);
            return;
        }
        HideWindow();
        SceneLoader.Instance.RestartGame();
    }

    public void OnCancel()
    {
        _chosen = null;
        ShowList();
    }

    /// <summary>However it closes (its button, the back key, a restore), the next opening lists the backups plainly.</summary>
    public override void OnHide()
    {
        base.OnHide();
        ResetParts = null;
    }

    private void ShowList()
    {
        if (ResetParts != null)
        {
            Text.SetTerm("Saves/ResetText", ResetParts);
        }
        else
        {
            Text.SetTerm(_backups.Count == 0 ? "Saves/RestoreNone" : "Saves/RestoreText");
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            var shown = i < _backups.Count;
            _rows[i].SetActive(shown);
            if (shown)
            {
                _rows[i].Label.Text = When(_backups[i]);
            }
        }
        RestoreButton.SetActive(false);
        CancelButton.SetActive(false);
    }

    // The time of a set on the player's own clock and calendar.
    private static string When(SaveBackup backup)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(backup.TakenUtc, GameContext.Current.Clock.LocalTimeZone);
        return local.ToString("G", CultureInfo.CurrentCulture);
    }
}
