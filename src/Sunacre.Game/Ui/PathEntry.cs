using Sunacre.Engine.Input;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// A one-line text entry on a plate: while it is shown it takes what the player types, Backspace
/// takes back a character, Enter raises <see cref="Submitted"/>. A text too long for the plate shows its end.
/// </summary>
public sealed class PathEntry : UIButton
{
    public const int MaxLength = 1024;
    private const int ShownCharacters = 46;
    private bool _listening;

    public PathEntry()
    {
        Sprite = SpriteNames.Btn220x90b;
        Label.BestFit = true;
        Label.Wrap = false;
    }

    public string Value
    {
        get;
        set
        {
            field = value.Length > MaxLength ? value[..MaxLength] : value;
            Render();
        }
    } = "";

    /// <summary>Enter was pressed in the entry.</summary>
    public event Action? Submitted;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_listening)
        {
            GameLoop.Instance.TextTyped += OnTyped;
            GameLoop.Instance.KeyPressed += OnKey;
            _listening = true;
        }
        Render();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_listening)
        {
            GameLoop.Instance.TextTyped -= OnTyped;
            GameLoop.Instance.KeyPressed -= OnKey;
            _listening = false;
        }
    }

    private void OnTyped(string text)
    {
        if (ActiveInHierarchy)
        {
            Value += text;
        }
    }

    private void OnKey(GameKey key)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }
        if (key == GameKey.Backspace && Value.Length > 0)
        {
            Value = Value[..^1];
        }
        else if (key == GameKey.Enter)
        {
            Submitted?.Invoke();
        }
    }

    private void Render()
    {
        var shown = Value.Length > ShownCharacters ? "…" + Value[^(ShownCharacters - 1)..] : Value;
        Label.Text = shown + "|";
    }
}
